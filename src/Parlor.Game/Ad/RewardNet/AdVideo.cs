namespace Parlor.Ad.RewardNet;

/// <summary>The rewarded-video adapter of the reward network: it registers and does nothing else, so a show through it never completes.</summary>
public sealed class AdVideo : Parlor.Ad.AdVideo
{
    public const int Spot = 1;

    public const string MediaUserId = "";

    public bool _IsCompleted;
}

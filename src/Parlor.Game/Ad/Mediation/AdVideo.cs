using Parlor.Engine.Reactive;
using Parlor.Platform;
using R3;

namespace Parlor.Ad.Mediation;

/// <summary>
/// The rewarded-video adapter over the mediation SDK: it mirrors the SDK's availability and grants the reward when
/// the SDK reported "rewarded" before "closed".
/// </summary>
public sealed class AdVideo : Parlor.Ad.AdVideo
{
    private bool _IsReward;

    public override void ShowAd()
    {
        var sdk = SimulatedAdNetwork.Current;
        if (sdk.IsRewardedVideoAvailable())
        {
            sdk.ShowRewardedVideo();
        }
        else
        {
            _StreamShowing.OnNext(false);
        }
    }

    protected override void Start()
    {
        base.Start();
        _IsReward = false;
        var sdk = SimulatedAdNetwork.Current;
        sdk.OnRewardedVideoRewarded.Subscribe(this, static (_, self) => self._IsReward = true).AddTo(this);
        sdk.OnRewardedVideoAvailabilityChanged.Subscribe(this, static (available, self) => self._StreamLoad.Value = available).AddTo(this);
        sdk.OnRewardedVideoOpened.Subscribe(this, static (_, self) =>
        {
            self._IsReward = false;
            self.OpenAd();
        }).AddTo(this);
        sdk.OnRewardedVideoClosed.Subscribe(this, static (_, self) =>
        {
            if (self._IsReward)
            {
                self.Complete();
            }
            self.CloseAd();
            self._IsReward = false;
        }).AddTo(this);
        sdk.OnRewardedVideoShowFailed.Subscribe(this, static (_, self) => self.CloseAd()).AddTo(this);
        // An adapter created after the SDK's last availability change (each stage scene builds a new one) starts
        // from the SDK's current answer instead of waiting for the next change.
        _StreamLoad.Value = sdk.IsRewardedVideoAvailable();
    }
}

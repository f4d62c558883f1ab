using Parlor.Engine.Loop;

namespace Parlor.Platform;

/// <summary>What one run did with the host's services (read by the run report), kept on the loop rather than in statics.</summary>
public sealed class PlatformTally : IEngineSystem
{
    /// <summary>Shares that came back complete.</summary>
    public int Shares { get; set; }

    /// <summary>Shares asked for by a share button (the bot shares once a run).</summary>
    public int ShareRequests { get; set; }

    /// <summary>Times the review prompt opened.</summary>
    public int ReviewPrompts { get; set; }

    /// <summary>Times the reminder notification was scheduled (the app went to the background).</summary>
    public int NotificationsScheduled { get; set; }

    /// <summary>Returns from the background (each withdraws the reminder).</summary>
    public int BackgroundReturns { get; set; }

    public FramePhase Phase => FramePhase.AfterUpdate;

    public static PlatformTally Of(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return loop.GetOrAddSystem<PlatformTally>();
    }

    public void Run(EngineLoop loop)
    {
    }
}

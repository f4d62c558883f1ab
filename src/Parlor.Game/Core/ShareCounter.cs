using Parlor.Engine.Loop;

namespace Parlor.Core;

/// <summary>The shares completed in one run (read by the run report), kept on the loop rather than in a static.</summary>
public sealed class ShareCounter : IEngineSystem
{
    /// <summary>Shares that came back complete.</summary>
    public int Completed { get; set; }

    /// <summary>Shares asked for by a share button (the bot shares once a run).</summary>
    public int Requested { get; set; }

    public FramePhase Phase => FramePhase.AfterUpdate;

    public static ShareCounter Of(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return loop.GetOrAddSystem<ShareCounter>();
    }

    public void Run(EngineLoop loop)
    {
    }
}

using Parlor.Engine.Loop;
using R3;

namespace Parlor.Engine.Reactive;

/// <summary>R3's frame provider for the whole process: it hands work to the loop current on the calling thread.</summary>
public sealed class EngineFrameProvider : FrameProvider
{
    public static readonly EngineFrameProvider Instance = new();

    private EngineFrameProvider()
    {
    }

    public override long GetFrameCount() => EngineLoop.Current.Time.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback) => EngineLoop.Current.Frames.Register(callback);
}

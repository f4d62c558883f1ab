namespace Parlor.Engine.Loop;

/// <summary>A subsystem the loop runs at one point of every frame (UI events, tweens, physics, rendering).</summary>
public interface IEngineSystem
{
    /// <summary>The point of the frame at which the system runs.</summary>
    FramePhase Phase { get; }

    /// <summary>Runs the system for this frame.</summary>
    void Run(EngineLoop loop);
}

using Parlor.Engine.Core;
using Parlor.Engine.Loop;

namespace Parlor.Utility;

/// <summary>Records the screen size at start. The desktop window manages full screen, sync and pacing itself.</summary>
public sealed class Resolution : Behaviour
{
    public const int FrateRate = 60;
    public const double ScreenW = 640.0;
    public const double ScreenH = 1136.0;

    private sealed class RunState
    {
        public int Width = 640;
        public int Height = 1136;
    }

    private static RunState State => EngineLoop.Current.Context.Get<RunState>();

    /// <summary>The screen width in pixels recorded at start.</summary>
    public static int DefaultWidth
    {
        get => State.Width;
        set => State.Width = value;
    }

    /// <summary>The screen height in pixels recorded at start.</summary>
    public static int DefaultHeight
    {
        get => State.Height;
        set => State.Height = value;
    }

    protected override void Awake()
    {
        var host = EngineLoop.Current.Host;
        DefaultWidth = host.SafeAreaWidth;
        DefaultHeight = host.SafeAreaHeight;
    }
}

using Parlor.Engine.Core;
using Parlor.Engine.Loop;

namespace Parlor.Utility;

/// <summary>Records the screen size at start. The desktop window manages full screen, sync and pacing itself.</summary>
public sealed class Resolution : Behaviour
{
    public const int FrateRate = 60;
    public const double ScreenW = 640.0;
    public const double ScreenH = 1136.0;

    /// <summary>The screen width in pixels recorded at start.</summary>
    public static int DefaultWidth { get; set; } = 640;

    /// <summary>The screen height in pixels recorded at start.</summary>
    public static int DefaultHeight { get; set; } = 1136;

    protected override void Awake()
    {
        var host = EngineLoop.Current.Host;
        DefaultWidth = host.SafeAreaWidth;
        DefaultHeight = host.SafeAreaHeight;
    }
}

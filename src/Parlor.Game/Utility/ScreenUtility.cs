using Parlor.Engine.Loop;

namespace Parlor.Utility;

/// <summary>
/// Screen metrics relative to the 640 × 1136 reference layout. W and H are the size of the host's safe area in
/// pixels (the whole screen on a phone); conversions to int truncate toward zero.
/// </summary>
public static class ScreenUtility
{
    public const float ReferenceWidth = 640f;
    public const float ReferenceHeight = 1136f;

    // The host's answers, asked once per run.
    private sealed class RunState
    {
        public float? Density;
        public float? ScreenScale;
        public float? SafeAreaMarginHeader;
        public float? SafeAreaMarginFooter;
    }

    private static RunState State => EngineLoop.Current.Context.Get<RunState>();

    // The safe area: on the desktop the letterboxed picture, so the fitting components leave its layout as authored.
    private static float W => EngineLoop.Current.Host.SafeAreaWidth;

    private static float H => EngineLoop.Current.Host.SafeAreaHeight;

    /// <summary>The top margin kept clear of the notch, in device pixels (44 × density unless set).</summary>
    public static float SafeAreaMarginHeader
    {
        get => State.SafeAreaMarginHeader ??= 44f * GetDensity();
        set => State.SafeAreaMarginHeader = value;
    }

    /// <summary>The bottom margin kept clear of the home indicator, in device pixels (34 × density unless set).</summary>
    public static float SafeAreaMarginFooter
    {
        get => State.SafeAreaMarginFooter ??= 34f * GetDensity();
        set => State.SafeAreaMarginFooter = value;
    }

    /// <summary>
    /// Real pixels of the letterboxed picture per reference pixel: 1 in a 640 × 1136 window, 2 in a 1280 × 2272 one.
    /// Pictures drawn into textures for the screen are sized by it, so they stay as sharp as the frame around them.
    /// </summary>
    public static float PictureScale()
    {
        var host = EngineLoop.Current.Host;
        return new Parlor.Engine.Rendering.Letterbox(Math.Max(1, host.ScreenWidth), Math.Max(1, host.ScreenHeight), ReferenceWidth, ReferenceHeight).Scale;
    }

    /// <summary>A reference-layout width on this screen.</summary>
    public static int ScalingWidth(float w) => (int)(W / ReferenceWidth * w);

    /// <summary>A screen width in reference-layout pixels.</summary>
    public static int ScalingWidth2(float w) => (int)(ReferenceWidth / W * w);

    /// <summary>A reference-layout height on this screen.</summary>
    public static int ScalingHeight(float h) => (int)(H / ReferenceHeight * h);

    public static int GetNativeWidth() => (int)(W / GetDensity());

    public static int GetNativeHeight() => (int)(H / GetDensity());

    /// <summary>How much wider than the reference the screen's aspect is.</summary>
    public static float ScalingAspect() => W / H / (ReferenceWidth / ReferenceHeight);

    /// <summary>How much taller than the reference the screen's aspect is.</summary>
    public static float ScalingAspect2() => ReferenceWidth / ReferenceHeight / (W / H);

    /// <summary>The host's density, asked once.</summary>
    public static float GetDensity() => State.Density ??= Parlor.Plugins.Plugins.GetDensity();

    /// <summary>The host's screen scale, asked once.</summary>
    public static float GetScreenScale() => State.ScreenScale ??= Parlor.Plugins.Plugins.GetScreenScale();

    public static bool IsIphone4() => W == 640f && H == 960f;

    public static bool IsIphone5() => W == 640f && H == 1136f;

    /// <summary>A tall screen: at most half as wide as high.</summary>
    public static bool IsVerticallyLong() => W / H <= 0.5f;

    /// <summary>Forgets the cached host answers (a new host, or tests).</summary>
    public static void ClearCache() => EngineLoop.Current.Context.Set(new RunState());
}

namespace Parlor.Engine.UI;

/// <summary>How a canvas scaler picks the scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed factor.</summary>
    ConstantPixelSize = 0,

    /// <summary>Scaled so the reference resolution fits the screen by width, height or a blend.</summary>
    ScaleWithScreenSize = 1,
}

namespace Parlor.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour (the background colour) and depth.</summary>
    SolidColor = 2,

    /// <summary>Depth only: the camera draws over what is already there.</summary>
    Depth = 3,

    /// <summary>Nothing.</summary>
    Nothing = 4,
}

using System.Numerics;

namespace Parlor.Engine.Rendering;

/// <summary>The scene's fog colour, which every ice-cream shader applies.</summary>
public static class SceneFog
{
    /// <summary>The fog colour (r, g, b, a).</summary>
    public static Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Whether fog is applied.</summary>
    public static bool Enabled { get; set; } = true;
}

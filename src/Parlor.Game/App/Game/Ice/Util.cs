using System.Numerics;

namespace Parlor.App.Game.Ice;

/// <summary>Helpers shared by every ice-cream mesh.</summary>
public static class Util
{
    /// <summary>
    /// The sub-texture selector carried in the second UV channel: X is 1 when the colour is preset 0's, Y is 1
    /// when it is preset 1's (both when the two presets share a colour).
    /// </summary>
    public static Vector2 GetUv2(int colorIndex, int colorIndexL, int colorIndexR)
        => new(colorIndex == colorIndexL ? 1f : 0f, colorIndex == colorIndexR ? 1f : 0f);
}

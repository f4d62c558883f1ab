using System.Numerics;
using Parlor.Content;
using Parlor.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Parlor.Desktop;

/// <summary>
/// The picture a player sees while the game builds itself after the window opens: the parlour's cream with a drawn
/// ice cream (a scoop with a cherry on a waffle cone) in the middle of the letterboxed frame. It is drawn from shapes
/// alone, so it needs no font, texture or shader of the game's and has no text that could show as empty boxes.
/// </summary>
public static class Splash
{
    private static readonly Color Bars = Color.Black;

    /// <summary>Draws the picture into the window (raw raylib, window pixels).</summary>
    public static void Draw(Letterbox box)
    {
        RL.ClearBackground(Bars);
        var k = box.Scale;
        Vector2 At(float x, float y) => new(box.Left + (x * k), box.Top + (y * k));
        RL.DrawRectangleV(At(0f, 0f), new Vector2(box.Width, box.Height), ToRaylib(Look.Cream));

        RL.DrawEllipse((int)At(320f, 900f).X, (int)At(320f, 900f).Y, 92f * k, 16f * k, ToRaylib(Look.Ink.WithAlpha(0.12f)));

        // The cone: a waffle triangle with two families of grid lines, under a rolled rim.
        Vector2 left = At(228f, 600f), right = At(412f, 600f), tip = At(320f, 884f);
        RL.DrawTriangle(left, tip, right, ToRaylib(Look.Waffle));
        var grid = ToRaylib(Look.WaffleDark);
        for (var u = 0.2f; u < 0.9f; u += 0.2f)
        {
            DrawGridLine(left, right, tip, u, k, grid);
            DrawGridLine(right, left, tip, u, k, grid);
        }
        RL.DrawRectangleRounded(new Rectangle(At(214f, 584f), new Vector2(212f * k, 34f * k)), 0.9f, 12, ToRaylib(Look.Darker(Look.Waffle, 0.9f)));

        // The scoop, with drips over the rim, a gloss and a cherry.
        var scoop = ToRaylib(Look.Accent);
        RL.DrawCircleV(At(320f, 500f), 112f * k, scoop);
        foreach (var (x, r) in new[] { (250f, 30f), (300f, 26f), (352f, 32f), (396f, 24f) })
        {
            RL.DrawCircleV(At(x, 584f), r * k, scoop);
        }
        RL.DrawCircleV(At(278f, 452f), 24f * k, ToRaylib(Look.Panel.WithAlpha(0.7f)));
        RL.DrawLineEx(At(322f, 388f), At(342f, 346f), 6f * k, ToRaylib(Look.Ink));
        RL.DrawCircleV(At(320f, 398f), 24f * k, ToRaylib(Look.Miss));
        RL.DrawCircleV(At(312f, 390f), 7f * k, ToRaylib(Look.Panel.WithAlpha(0.8f)));
    }

    /// <summary>
    /// The grid line that leaves the rim at <paramref name="share"/> of the way from <paramref name="from"/> to
    /// <paramref name="to"/>, parallel to the other side, down to the side from <paramref name="from"/> to the tip.
    /// </summary>
    private static void DrawGridLine(Vector2 from, Vector2 to, Vector2 tip, float share, float k, Color color) =>
        RL.DrawLineEx(Vector2.Lerp(from, to, share), Vector2.Lerp(from, tip, share), 3f * k, color);

    private static Color ToRaylib(Parlor.Engine.Core.Color c) =>
        new((byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f), (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));
}

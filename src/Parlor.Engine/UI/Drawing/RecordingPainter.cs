/*
 * Appends one UiDrawCommand per painter call to a list and draws nothing itself. A command's Kind
 * tells a reader which of the shared fields were filled in; the rest keep their defaults. List
 * order is call order, so the clips in force at a command follow from the pushes and pops before
 * it. Commands pile up until Clear is called.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.UI.Drawing;

/// <summary>A painter that keeps the calls it receives (tests, and backends that draw later).</summary>
public sealed class RecordingPainter : IUiPainter
{
    public List<UiDrawCommand> Commands { get; } = [];

    public void Clear() => Commands.Clear();

    public void DrawRect(Rect destination, Color color) => Commands.Add(new UiDrawCommand(UiDrawKind.Rect, destination, color));

    public void DrawTexture(Texture texture, Rect sourceUv, Rect destination, Color color)
        => Commands.Add(new UiDrawCommand(UiDrawKind.Texture, destination, color, Texture: texture, SourceUv: sourceUv));

    /// <summary>
    /// The border scale travels in the command's FontSize, so that field is a text size only when
    /// Kind is Text.
    /// </summary>
    public void DrawSliced(Sprite sprite, Rect destination, Color color, bool fillCenter, float borderScale)
        => Commands.Add(new UiDrawCommand(UiDrawKind.Sliced, destination, color, Texture: sprite.Texture, Sprite: sprite, FontSize: borderScale));

    public void DrawFilled(Sprite sprite, Rect destination, Color color, FillMethod method, float amount, int origin, bool clockwise)
        => Commands.Add(new UiDrawCommand(UiDrawKind.Filled, destination, color, Texture: sprite.Texture, Sprite: sprite, FillMethod: method, FillAmount: amount));

    public void DrawText(string text, Font? font, float fontSize, Rect destination, TextAnchor alignment, Color color)
        => Commands.Add(new UiDrawCommand(UiDrawKind.Text, destination, color, Text: text, FontSize: fontSize, Alignment: alignment, Font: font));

    public void DrawMesh(Mesh mesh, Material material, Matrix4x4 localToScreen)
    {
        // The mesh's destination is the span between its two transformed bounds corners: bounds
        // from (0, 0) to (2, 1) moved by (5, 5) give x 5, y 5, width 2, height 1.
        var min = Vector3.Transform(mesh.Bounds.Min, localToScreen);
        var max = Vector3.Transform(mesh.Bounds.Max, localToScreen);
        Commands.Add(new UiDrawCommand(UiDrawKind.Mesh, new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y), Color.White, Texture: material.MainTexture, Mesh: mesh));
    }

    public void PushClip(Rect rect) => Commands.Add(new UiDrawCommand(UiDrawKind.PushClip, rect, Color.White));

    public void PopClip() => Commands.Add(new UiDrawCommand(UiDrawKind.PopClip, default, Color.White));
}

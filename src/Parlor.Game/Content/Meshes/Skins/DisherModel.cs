using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Meshes.Skins;

/// <summary>
/// The disher model: a rounded cup at the origin opening towards +Z (the direction of travel), its rim the blade, and a handle
/// rising backwards from it, topped by the skin's ornament.
/// </summary>
public static class DisherModel
{
    /// <summary>Radius of the cup.</summary>
    public const float CupRadius = 0.5f;

    /// <summary>The designs by skin number.</summary>
    public static readonly DisherDesign[] Designs =
    [
        new("classic", Rgb(0.84f, 0.86f, 0.89f), Rgb(0.90f, 0.36f, 0.42f), Rgb(0.62f, 0.66f, 0.72f), true, DisherOrnament.None, 1.0f, 1.0f),
        new("pastel", Rgb(0.93f, 0.86f, 0.95f), Rgb(0.62f, 0.85f, 0.90f), Rgb(1.00f, 0.75f, 0.85f), true, DisherOrnament.Knob, 0.7f, 0.85f),
        new("gold", Rgb(0.95f, 0.78f, 0.25f), Rgb(0.80f, 0.60f, 0.15f), Rgb(1.00f, 0.90f, 0.50f), false, DisherOrnament.Knob, 1.15f, 1.1f),
        new("wooden", Rgb(0.82f, 0.84f, 0.88f), Rgb(0.55f, 0.36f, 0.20f), Rgb(0.40f, 0.25f, 0.12f), true, DisherOrnament.None, 0.9f, 1.3f),
        new("candy", Rgb(1.00f, 0.55f, 0.70f), Rgb(1.00f, 1.00f, 1.00f), Rgb(0.95f, 0.25f, 0.35f), true, DisherOrnament.Knob, 0.8f, 0.9f),
        new("mint", Rgb(0.70f, 0.95f, 0.85f), Rgb(0.35f, 0.75f, 0.60f), Rgb(0.35f, 0.22f, 0.15f), false, DisherOrnament.Knob, 1.25f, 0.9f),
        new("chrome", Rgb(0.92f, 0.94f, 0.97f), Rgb(0.70f, 0.73f, 0.78f), Rgb(0.45f, 0.50f, 0.58f), true, DisherOrnament.None, 1.0f, 1.35f),
        new("rainbow", Rgb(0.95f, 0.35f, 0.35f), Rgb(0.35f, 0.60f, 0.95f), Rgb(0.98f, 0.85f, 0.30f), true, DisherOrnament.Star, 0.85f, 1.05f),
        new("star", Rgb(0.98f, 0.88f, 0.35f), Rgb(0.25f, 0.25f, 0.55f), Rgb(1.00f, 0.95f, 0.55f), false, DisherOrnament.Star, 1.1f, 0.8f),
        new("panda", Rgb(0.96f, 0.96f, 0.96f), Rgb(0.12f, 0.12f, 0.12f), Rgb(0.12f, 0.12f, 0.12f), true, DisherOrnament.Ears, 1.0f, 0.72f),
        new("rocket", Rgb(0.85f, 0.87f, 0.92f), Rgb(0.90f, 0.25f, 0.20f), Rgb(0.30f, 0.45f, 0.85f), true, DisherOrnament.Fins, 1.3f, 1.2f),
        new("crown", Rgb(0.98f, 0.82f, 0.30f), Rgb(0.55f, 0.15f, 0.45f), Rgb(0.98f, 0.82f, 0.30f), false, DisherOrnament.Crown, 0.9f, 1.15f),
    ];

    /// <summary>The design of a skin number, or null when there is none.</summary>
    public static DisherDesign? Design(int no) => no >= 0 && no < Designs.Length ? Designs[no] : null;

    /// <summary>The process's one mesh of a design, built once and drawn by every disher that shows it (nothing changes a disher).</summary>
    public static Mesh Shared(DisherDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        return SharedMeshes.Reuse("Disher/" + design.Name, () => Build(design));
    }

    public static Mesh Build(DisherDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        var shape = new ShapeBuilder();
        // The cup: a deep bowl opening forward, its rim the blade, with a rolled lip in the accent colour so the
        // edge reads from behind; the inside is a shade darker than the outside.
        var bowl = new Vector2[9];
        for (var i = 0; i < bowl.Length; i++)
        {
            var t = MathF.PI * 0.5f * i / (bowl.Length - 1);
            bowl[i] = new Vector2(CupRadius * MathF.Sin(t), -CupRadius * design.CupDepth * MathF.Cos(t));
        }
        var cup = design.Cup;
        var inside = new Color(cup.R * 0.72f, cup.G * 0.72f, cup.B * 0.72f, 1f);
        var bowlShape = new ShapeBuilder();
        bowlShape.Lathe(Vector3.Zero, bowl, 24, (_, _) => cup);
        Span<Vector2> inner = stackalloc Vector2[bowl.Length];
        for (var i = 0; i < inner.Length; i++)
        {
            inner[inner.Length - 1 - i] = bowl[i] * 0.93f;
        }
        bowlShape.Lathe(Vector3.Zero, inner, 24, (_, _) => inside);
        Span<Vector2> lip = [new(CupRadius * 0.93f, -0.01f), new(CupRadius + 0.03f, -0.04f), new(CupRadius + 0.06f, 0f), new(CupRadius + 0.03f, 0.035f), new(CupRadius * 0.93f, 0.01f)];
        bowlShape.Lathe(Vector3.Zero, lip, 24, (_, _) => design.Accent);
        // Turned so that it opens forward: its rim (the blade) stands at Z = 0, its back at Z = -radius.
        shape.Append(bowlShape, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f));
        // A round neck and handle rise backwards from the top of the cup's back, a little to the right (as a right
        // hand holds it), so the handle never hides the bowl from the camera behind.
        const float pitch = -62f;
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -24f * MathF.PI / 180f);
        var along = Vector3.Transform(Vector3.Normalize(new Vector3(0f, MathF.Sin(-pitch * MathF.PI / 180f), -MathF.Cos(-pitch * MathF.PI / 180f))), yaw);
        var neck = new Vector3(0.06f, CupRadius * 0.45f, -CupRadius * 0.8f);
        var tilt = Rotations.FromToRotation(Vector3.UnitY, along);
        Span<Vector2> stem = [new(0.035f, -0.22f), new(0.045f, 0f), new(0.05f, 0.22f)];
        var stemShape = new ShapeBuilder();
        stemShape.Lathe(Vector3.Zero, stem, 10, (_, _) => design.Accent, closeTop: true, closeBottom: true);
        shape.Append(stemShape, neck + (along * 0.2f), tilt);
        var length = design.HandleLength;
        var handleCentre = neck + (along * (0.4f + (0.5f * length)));
        // A grip that swells in the hand and ends round; skins without a round handle get a flatter, faceted one.
        var sides = design.RoundHandle ? 14 : 6;
        Span<Vector2> grip = [new(0.05f, -0.5f * length), new(0.085f, -0.36f * length), new(0.1f, 0f), new(0.095f, 0.36f * length), new(0.07f, 0.5f * length), new(0.03f, 0.55f * length)];
        var tilted = new ShapeBuilder();
        tilted.Lathe(Vector3.Zero, grip, sides, (_, _) => design.Handle, closeTop: true, closeBottom: true);
        shape.Append(tilted, handleCentre, tilt);
        var top = neck + (along * (0.4f + (1.1f * length)));
        switch (design.Ornament)
        {
            case DisherOrnament.Knob:
                shape.Sphere(top, new Vector3(0.12f), 6, 10, design.Accent);
                break;
            case DisherOrnament.Star:
                shape.Sphere(top, new Vector3(0.1f), 6, 10, design.Accent);
                for (var i = 0; i < 5; i++)
                {
                    var a = MathF.Tau * i / 5f;
                    shape.Sphere(top + new Vector3(0.16f * MathF.Sin(a), 0.16f * MathF.Cos(a), 0f), new Vector3(0.06f), 4, 6, design.Accent);
                }
                break;
            case DisherOrnament.Ears:
                shape.Sphere(top, new Vector3(0.15f), 6, 10, design.Cup);
                shape.Sphere(top + new Vector3(-0.13f, 0.11f, 0f), new Vector3(0.06f), 4, 8, design.Accent);
                shape.Sphere(top + new Vector3(0.13f, 0.11f, 0f), new Vector3(0.06f), 4, 8, design.Accent);
                break;
            case DisherOrnament.Fins:
                shape.Box(top + new Vector3(-0.1f, 0f, 0f), new Vector3(0.12f, 0.02f, 0.2f), design.Accent, pitch);
                shape.Box(top + new Vector3(0.1f, 0f, 0f), new Vector3(0.12f, 0.02f, 0.2f), design.Accent, pitch);
                shape.Box(top + new Vector3(0f, 0.08f, 0f), new Vector3(0.02f, 0.14f, 0.2f), design.Accent, pitch);
                break;
            case DisherOrnament.Crown:
                Span<Vector2> crown = [new(0.12f, 0f), new(0.14f, 0.1f), new(0.16f, 0.16f)];
                shape.Lathe(top, crown, 10, (r, s) => s % 2 == 0 && r == 2 ? Rgb(0.9f, 0.2f, 0.3f) : design.Accent);
                break;
        }
        return shape.Build("Disher/" + design.Name);
    }

    private static Color Rgb(float r, float g, float b) => new(r, g, b, 1f);
}

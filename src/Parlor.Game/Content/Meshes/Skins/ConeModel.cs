using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Meshes.Skins;

/// <summary>The cone model: its tip down, its open top at Y = 0 where the ice ball sits, with a rim around the top.</summary>
public static class ConeModel
{
    public const float TopRadius = 0.55f;
    public const float Height = 1.5f;
    private const int Rings = 9;
    private const int Segments = 24;

    // The waffle grid: cells around (about square at the rim against a row of the body), and each line's share
    // of a cell on either side.
    private const int WaffleColumns = 16;
    private const float WaffleLine = 0.1f;

    /// <summary>The designs by skin number.</summary>
    public static readonly ConeDesign[] Designs =
    [
        new("waffle", Rgb(0.86f, 0.62f, 0.33f), Rgb(0.74f, 0.50f, 0.25f), Rgb(0.80f, 0.56f, 0.30f), ConePattern.Waffle, 1.0f, 1.0f),
        new("sugar", Rgb(0.93f, 0.80f, 0.58f), Rgb(0.88f, 0.73f, 0.50f), Rgb(0.95f, 0.85f, 0.65f), ConePattern.Rings, 0.8f, 1.0f),
        new("chocolate", Rgb(0.42f, 0.25f, 0.15f), Rgb(0.32f, 0.18f, 0.10f), Rgb(0.25f, 0.14f, 0.08f), ConePattern.Waffle, 1.1f, 1.4f),
        new("strawberry", Rgb(0.98f, 0.62f, 0.70f), Rgb(0.92f, 0.45f, 0.55f), Rgb(1.00f, 0.80f, 0.85f), ConePattern.Waffle, 0.9f, 1.0f),
        new("matcha", Rgb(0.60f, 0.75f, 0.38f), Rgb(0.48f, 0.63f, 0.28f), Rgb(0.70f, 0.83f, 0.50f), ConePattern.Waffle, 1.1f, 1.2f),
        new("rainbow", Rgb(0.95f, 0.40f, 0.40f), Rgb(0.40f, 0.65f, 0.98f), Rgb(0.98f, 0.88f, 0.35f), ConePattern.Stripes, 1.0f, 1.6f),
        new("cookie", Rgb(0.80f, 0.62f, 0.40f), Rgb(0.30f, 0.18f, 0.10f), Rgb(0.72f, 0.55f, 0.35f), ConePattern.Rings, 0.75f, 1.2f),
        new("pretzel", Rgb(0.62f, 0.38f, 0.18f), Rgb(0.95f, 0.95f, 0.92f), Rgb(0.55f, 0.32f, 0.15f), ConePattern.Stripes, 1.1f, 1.0f),
        new("galaxy", Rgb(0.20f, 0.15f, 0.40f), Rgb(0.55f, 0.35f, 0.80f), Rgb(0.95f, 0.90f, 0.55f), ConePattern.Waffle, 1.15f, 1.0f),
        new("glitter", Rgb(0.95f, 0.85f, 0.98f), Rgb(0.80f, 0.90f, 1.00f), Rgb(1.00f, 0.95f, 0.60f), ConePattern.Stripes, 0.85f, 1.8f),
        new("flower", Rgb(1.00f, 0.90f, 0.55f), Rgb(0.98f, 0.55f, 0.65f), Rgb(0.55f, 0.80f, 0.45f), ConePattern.Rings, 0.95f, 2.0f),
        new("royal", Rgb(0.45f, 0.15f, 0.50f), Rgb(0.98f, 0.80f, 0.30f), Rgb(0.98f, 0.80f, 0.30f), ConePattern.Stripes, 1.1f, 1.5f),
    ];

    /// <summary>The design of a skin number, or null when there is none.</summary>
    public static ConeDesign? Design(int no) => no >= 0 && no < Designs.Length ? Designs[no] : null;

    /// <summary>The process's one mesh of a design, built once and drawn by every cone that shows it (nothing changes a cone).</summary>
    public static Mesh Shared(ConeDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        return SharedMeshes.Reuse("Cone/" + design.Name, () => Build(design));
    }

    public static Mesh Build(ConeDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        var shape = new ShapeBuilder();
        Span<Vector2> body = stackalloc Vector2[Rings];
        for (var i = 0; i < Rings; i++)
        {
            var t = i / (float)(Rings - 1);
            body[i] = new Vector2(Math.Max(0.01f, TopRadius * t), -Height * design.Length * (1f - t));
        }
        if (design.Pattern == ConePattern.Waffle)
        {
            // A waffle: cells of the body colour in a grid of lines in the second colour, along the rows and columns.
            shape.LatheGrid(Vector3.Zero, body, WaffleColumns, WaffleLine, design.Base, design.Alternate);
        }
        else
        {
            shape.Lathe(Vector3.Zero, body, Segments, (r, s) => Pick(design, r, s));
        }
        // A taller rim grows downwards, so the top where the ice sits stays in place.
        var drop = 0.12f * (Math.Max(1f, design.RimHeight) - 1f);
        Span<Vector2> rim = [new(TopRadius, -0.02f - drop), new(TopRadius + 0.06f, 0.02f - drop), new(TopRadius + 0.06f, 0.1f), new(TopRadius - 0.03f, 0.12f)];
        shape.Lathe(Vector3.Zero, rim, Segments, (_, _) => design.Rim);
        return shape.Build("Cone/" + design.Name);
    }

    private static Color Pick(ConeDesign design, int ring, int segment) => design.Pattern switch
    {
        ConePattern.Stripes => ((segment / 2) & 1) == 0 ? design.Base : design.Alternate,
        ConePattern.Rings => (ring & 1) == 0 ? design.Base : design.Alternate,
        _ => design.Base,
    };

    private static Color Rgb(float r, float g, float b) => new(r, g, b, 1f);
}

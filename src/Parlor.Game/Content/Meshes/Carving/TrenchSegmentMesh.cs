using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Meshes.Carving;

/// <summary>
/// One segment of the trench the disher leaves: a cross-section across X (a low floor between two raised berms)
/// swept from local Z = 0 (its back, the base vertices) to Z = <see cref="Length"/> (its front). It is laid out in
/// groups of four per strip of the cross-section: back at profile point p, front at p, front at p + 1, back at p + 1,
/// so that each front vertex's back partner is the vertex before (4k + 1) or after (4k + 2) it.
/// </summary>
public static class TrenchSegmentMesh
{
    /// <summary>Local Z of the front edge; front vertices are recognised by Z ≥ 0.05.</summary>
    public const float Length = 0.3f;

    /// <summary>The cross-section: (X, Y) from left to right.</summary>
    public static readonly Vector2[] Profile =
    [
        new(-0.62f, 0.0f), new(-0.52f, 0.05f), new(-0.42f, 0.03f), new(-0.3f, 0.012f), new(0f, 0.01f),
        new(0.3f, 0.012f), new(0.42f, 0.03f), new(0.52f, 0.05f), new(0.62f, 0.0f),
    ];

    /// <summary>
    /// How much each profile point darkens the ground's colour: the floor lies in shade, the berms catch the light
    /// and the feet match the ground, since the carving shader has no light of its own.
    /// </summary>
    public static readonly float[] Shade = [1f, 1.08f, 0.84f, 0.72f, 0.68f, 0.72f, 0.84f, 1.08f, 1f];

    public static Mesh Build(string name = "TrenchSegment")
    {
        var strips = Profile.Length - 1;
        var count = strips * 4;
        var positions = new Vector3[count];
        var triangles = new int[strips * 6];
        var colors = new Color[count];
        for (var k = 0; k < strips; k++)
        {
            var p = Profile[k];
            var q = Profile[k + 1];
            positions[4 * k] = new Vector3(p.X, p.Y, 0f);
            positions[(4 * k) + 1] = new Vector3(p.X, p.Y, Length);
            positions[(4 * k) + 2] = new Vector3(q.X, q.Y, Length);
            positions[(4 * k) + 3] = new Vector3(q.X, q.Y, 0f);
            colors[4 * k] = colors[(4 * k) + 1] = Grey(Shade[k]);
            colors[(4 * k) + 2] = colors[(4 * k) + 3] = Grey(Shade[k + 1]);
            triangles[6 * k] = 4 * k;
            triangles[(6 * k) + 1] = (4 * k) + 1;
            triangles[(6 * k) + 2] = (4 * k) + 2;
            triangles[(6 * k) + 3] = 4 * k;
            triangles[(6 * k) + 4] = (4 * k) + 2;
            triangles[(6 * k) + 5] = (4 * k) + 3;
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(positions, count);
        mesh.Colors = colors;
        mesh.SetTriangles(triangles, triangles.Length);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A multiplier as a colour (alpha 1).</summary>
    public static Color Grey(float shade) => new(shade, shade, shade, 1f);
}

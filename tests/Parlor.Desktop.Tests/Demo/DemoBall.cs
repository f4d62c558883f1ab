using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;

namespace Parlor.Desktop.Tests.Demo;

/// <summary>
/// A striped ice-cream ball on a dynamic mesh: bands of latitude pick the first sub-texture, the second or none
/// through the second UV channel; a wedge of vertices has alpha 0 (not yet visible); the ball spins and its surface
/// ripples, so the mesh is rebuilt and uploaded every frame.
/// </summary>
public sealed class DemoBall : Behaviour
{
    public const int Rings = 48;
    public const int Segments = 64;
    public const int BandRings = 8;

    private Vector3[] _Directions = [];
    private Vector3[] _Positions = [];
    private float _Time;

    public Mesh Mesh { get; } = new("DemoBall");

    public float Radius { get; set; } = 1.25f;

    public float Ripple { get; set; } = 0.05f;

    /// <summary>Degrees per second about the vertical axis.</summary>
    public float SpinSpeed { get; set; } = 40f;

    /// <summary>Which sub-texture a ring shows: 1 the first, 2 the second, 0 none.</summary>
    public static int BandOf(int ring) => ((ring / BandRings) % 3) switch
    {
        0 => 1,
        1 => 2,
        _ => 0,
    };

    protected override void Awake()
    {
        var count = (Rings + 1) * (Segments + 1);
        _Directions = new Vector3[count];
        _Positions = new Vector3[count];
        var colors = new Color[count];
        var uv = new Vector2[count];
        var uv2 = new Vector2[count];
        var cream = new Color(1f, 0.93f, 0.78f, 1f);
        for (var r = 0; r <= Rings; r++)
        {
            var theta = MathF.PI * r / Rings;
            for (var s = 0; s <= Segments; s++)
            {
                var phi = MathF.Tau * s / Segments;
                var i = (r * (Segments + 1)) + s;
                _Directions[i] = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                uv[i] = new Vector2((float)s / Segments, 1f - ((float)r / Rings));
                var band = BandOf(Math.Min(r, Rings - 1));
                uv2[i] = band switch
                {
                    1 => new Vector2(1f, 0f),
                    2 => new Vector2(0f, 1f),
                    _ => Vector2.Zero,
                };
                // A wedge of four columns is not yet visible.
                colors[i] = band == 0 ? cream : Color.White;
                if (s < 4)
                {
                    colors[i].A = 0f;
                }
            }
        }
        var indices = new int[Rings * Segments * 6];
        var k = 0;
        for (var r = 0; r < Rings; r++)
        {
            for (var s = 0; s < Segments; s++)
            {
                var a = (r * (Segments + 1)) + s;
                var b = a + Segments + 1;
                indices[k++] = a;
                indices[k++] = a + 1;
                indices[k++] = b;
                indices[k++] = a + 1;
                indices[k++] = b + 1;
                indices[k++] = b;
            }
        }
        Rebuild();
        Mesh.Colors = colors;
        Mesh.Uv = uv;
        Mesh.Uv2 = uv2;
        Mesh.SetTriangles(indices, indices.Length);
        Mesh.MarkDynamic();
        Mesh.RecalculateNormals();
        Mesh.RecalculateBounds();
    }

    protected override void Update()
    {
        var dt = (float)EngineLoop.Current.Time.DeltaTime;
        _Time += dt;
        Transform.Rotate(new Vector3(0f, SpinSpeed * dt, 0f));
        Rebuild();
        Mesh.RecalculateNormals();
    }

    private void Rebuild()
    {
        for (var i = 0; i < _Directions.Length; i++)
        {
            var d = _Directions[i];
            var ripple = 1f + (Ripple * MathF.Sin((d.Y * 9f) + (_Time * 3f)));
            _Positions[i] = d * (Radius * ripple);
        }
        Mesh.SetVertices(_Positions, _Positions.Length);
    }
}

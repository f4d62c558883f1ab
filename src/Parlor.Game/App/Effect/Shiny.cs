using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;

namespace Parlor.App.Effect;

/// <summary>
/// A shine sweeping across a sprite: the sprite is drawn as a mesh whose second UV channel carries, per vertex, its
/// place along the sweep and the shine's settings packed into floats for the shine shader. The sweep crosses the
/// sprite in one second at speed rate 1 and then rests for <see cref="_Interval"/> seconds.
/// </summary>
public sealed class Shiny : Behaviour
{
    /// <summary>The shader that unpacks the second UV channel.</summary>
    public const string ShaderName = Shader.ShinyName;

    public Sprite? _MainTex;
    public float _Rotation;
    public float _Width = 0.15f;
    public float _Softness = 1f;
    public float _Brightness = 1f;
    public float _Highlight = 1f;
    public float _SpeedRate = 1f;
    public float _Interval;

    private readonly Vector2[] _Uv2 = new Vector2[4];
    private readonly float[] _Sweep = new float[4];
    private Mesh? _Mesh;
    private float _Timer;

    public Sprite? MainTex
    {
        get => _MainTex;
        set => _MainTex = value;
    }

    /// <summary>The sweep clock: seconds into the current sweep-and-rest cycle (scaled by the speed rate).</summary>
    public float Timer => _Timer;

    public Mesh? Mesh => _Mesh;

    /// <summary>Four 6-bit fields (inputs in [0, 1]) in one float.</summary>
    public static float PackToFloat(float x, float y, float z, float w) =>
        MathF.Floor(x * 63f) + (MathF.Floor(y * 63f) * 64f) + (MathF.Floor(z * 63f) * 4096f) + (MathF.Floor(w * 63f) * 262144f);

    /// <summary>Two 12-bit fields (inputs in [0, 1]) in one float.</summary>
    public static float PackToFloat(float x, float y) => MathF.Floor(x * 4095f) + (MathF.Floor(y * 4095f) * 4096f);

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is not null && _MainTex is not null)
        {
            renderer.Material ??= new Material(Shader.Find(ShaderName));
            renderer.Material!.MainTexture = _MainTex.Texture;
        }
        _Mesh = BuildMesh(_MainTex);
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = _Mesh;

        // The sweep runs along Y after turning the sprite by the authored angle about its centre.
        var rotation = Matrix3x2.CreateRotation(_Rotation * MathF.PI / 180f, new Vector2(0.5f, 0.5f));
        for (var i = 0; i < 4; i++)
        {
            var v = _Mesh.Vertices[i];
            _Sweep[i] = Math.Clamp(Vector2.Transform(new Vector2(v.X, v.Y), rotation).Y, 0f, 1f);
        }
        Apply();
    }

    protected override void Update()
    {
        _Timer = Wrap(_Timer + (Time.DeltaTime * _SpeedRate), _Interval + 1f);
        Apply();
    }

    /// <summary>Wraps a value into [0, period).</summary>
    public static float Wrap(float value, float period)
    {
        if (period <= 0f)
        {
            return 0f;
        }
        var wrapped = value % period;
        return wrapped < 0f ? wrapped + period : wrapped;
    }

    private void Apply()
    {
        if (_Mesh is null)
        {
            return;
        }
        var progress = PackToFloat(MathF.Min(_Timer, 1f), _Highlight);
        for (var i = 0; i < 4; i++)
        {
            _Uv2[i] = new Vector2(PackToFloat(_Sweep[i], _Softness, _Width, _Brightness), progress);
        }
        _Mesh.Uv2 = _Uv2;
    }

    // The sprite's outline is its rectangle: a unit quad with the sprite's UVs.
    private static Mesh BuildMesh(Sprite? sprite)
    {
        var uv = sprite?.UvRect ?? new Rect(0f, 0f, 1f, 1f);
        var mesh = new Mesh("Shiny");
        mesh.SetVertices([new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 1f, 0f), new(1f, 0f, 0f)], 4);
        mesh.Uv =
        [
            new(uv.X, uv.Y), new(uv.X, uv.Y + uv.Height), new(uv.X + uv.Width, uv.Y + uv.Height), new(uv.X + uv.Width, uv.Y),
        ];
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 6);
        mesh.MarkDynamic();
        mesh.RecalculateBounds();
        return mesh;
    }
}

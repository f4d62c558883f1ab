using System.Numerics;
using System.Runtime.CompilerServices;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;

namespace Parlor.App.Effect;

/// <summary>
/// A shine sweeping across a UI graphic: each time the graphic is drawn its vertices get, in the second UV channel,
/// their place along the sweep (after turning the element by <see cref="_Rotation"/> degrees about its centre) and
/// the shine's settings packed for the shine shader. The sweep takes one second at speed 1, then rests for
/// <see cref="_Interval"/> seconds.
/// </summary>
public sealed class ShinyUI : Behaviour, IMeshModifier
{
    public float _Speed = 1f;
    public float _Interval;
    public float _Rotation;
    public float _Width = 0.15f;
    public float _Softness = 1f;
    public float _Brightness = 1f;
    public float _Highlight = 1f;
    public float _Timer;

    private Material? _Material;

    public Material Material => _Material ??= new Material(Shader.Find(Shader.ShinyName), "ShinyUI");

    protected override void Update() => _Timer = Shiny.Wrap(_Timer + (Time.DeltaTime * _Speed), _Interval + 1f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ModifyMesh(Graphic graphic, Rect rect, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var uv2 = mesh.Uv2;
        if (uv2 is null || uv2.Length < mesh.VertexCount || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        var m = SweepMatrix(_Rotation, rect.Width, rect.Height);
        var progress = Shiny.PackToFloat(Math.Clamp(_Timer, 0f, 1f), _Highlight);
        var positions = mesh.Vertices;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = positions[i];
            var sweep = Math.Clamp(Vector2.Transform(new Vector2(p.X, p.Y), m).Y, 0f, 1f);
            uv2[i] = new Vector2(Shiny.PackToFloat(sweep, _Softness, _Width, _Brightness), progress);
        }
    }

    /// <summary>
    /// Element units about its pivot to the sweep square: scaled by the rectangle's size, turned by the angle, then
    /// moved by (0.5, 0.5).
    /// </summary>
    public static Matrix3x2 SweepMatrix(float rotationDegrees, float width, float height) =>
        Matrix3x2.CreateScale(1f / width, 1f / height)
        * Matrix3x2.CreateRotation(rotationDegrees * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(0.5f, 0.5f);
}

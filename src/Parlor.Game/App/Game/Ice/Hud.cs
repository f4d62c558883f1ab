/*
 * Paints a ready-made tube mesh column by column as the player moves, and carries a sphere along
 * it. Awake caches the mesh arrays, clears the tube's alpha and hides the child renderers; Start
 * subscribes OnMove. OnMove shows the children, writes one column into the cached arrays and
 * records what has changed. LateUpdate then passes the changes on once per frame, however many
 * moves came in, and clears the request.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Parlor.App.Game.Actor;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using R3;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The HUD's view of the ball's progress: a spiral tube painted one 32-vertex cross-section per step, with a
/// small sphere riding on its newest end. The sphere takes the newest column's colour, shaded across its width by
/// where it stands; it is recoloured once a frame, after the frame's steps, since only the last step's colour and
/// the sphere's place before it moves on decide it.
/// </summary>
public sealed class Hud : Behaviour
{
    /// <summary>
    /// Applied to a tube vertex before its X is read, so the tube's shade depends on depth as well
    /// as on width.
    /// </summary>
    private static readonly Quaternion Shading = Rotations.Euler(0f, 18f, 0f);

    private Mesh? _Mesh;
    private Vector3[] _V = [];
    private Color[] _Colors = [];
    private Vector2[] _Uv2 = [];
    private readonly List<Renderer> _Children = [];
    private Mesh? _SphereMesh;
    private Vector3[] _SphereVertices = [];
    private Color[] _SphereColors = [];
    private float[] _SphereX = [];
    /// <summary>
    /// Scratch space for RecolourSphere, kept between calls so that recolouring allocates nothing
    /// here.
    /// </summary>
    private float[] _SphereShade = [];
    private Transform? _Sphere;
    private Color _SphereColor;
    private bool _IsSphereRecolourRequested;
    private Vector3 _SphereNext;
    private GameController? _Game;
    private int _Count;
    private int _ColorIndexL;
    private int _ColorIndexR;
    private bool _IsShown;
    private bool _IsApplyRequested;
    /// <summary>
    /// Start of the dirty vertex range, whose end _DirtyTo is exclusive. MaxValue and 0 stand for
    /// an empty range, so Min and Max in OnMove need no special case for a frame's first column.
    /// </summary>
    private int _DirtyFrom = int.MaxValue;
    private int _DirtyTo;

    /// <summary>Columns painted.</summary>
    public int Count => _Count;

    public Color[] Colors => _Colors;

    protected override void Awake()
    {
        _Mesh = GetComponent<MeshFilter>()?.SharedMesh;
        var own = GetComponent<Renderer>();
        foreach (var renderer in GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (!ReferenceEquals(renderer, own))
            {
                _Children.Add(renderer);
            }
        }
        if (_Mesh is not null)
        {
            _Mesh.MarkDynamic();
            _Mesh.IndexFormat = IndexFormat.UInt16;
            _V = _Mesh.Vertices;
            _Colors = _Mesh.HasColors ? _Mesh.Colors! : new Color[_Mesh.VertexCount];
            for (var i = 0; i < _Colors.Length; i++)
            {
                // Columns not yet reached keep alpha 0; OnMove writes the ground colour's own
                // alpha when it paints them.
                _Colors[i].A = 0f;
            }
            _Mesh.Colors = _Colors;
            _Uv2 = _Mesh.HasUv2 ? _Mesh.Uv2! : new Vector2[_Mesh.VertexCount];
        }
        foreach (var renderer in _Children)
        {
            renderer.Enabled = false;
            renderer.Material?.SetTextureScale(Material.MainTextureName, new Vector2(2f * Define.IceTexture.RateU, 2f * Define.IceTexture.RateV));
        }
        // The child order matters: the second renderer found is the sphere, and the first one
        // takes the first column's colour in OnMove. With fewer than two, _Sphere stays null and
        // only the tube is painted.
        if (_Children.Count > 1)
        {
            _Sphere = _Children[1].Transform;
            _SphereMesh = _Children[1].GetComponent<MeshFilter>()?.SharedMesh;
            if (_SphereMesh is not null)
            {
                _SphereMesh.MarkDynamic();
                _SphereVertices = _SphereMesh.Vertices;
                _SphereColors = new Color[_SphereMesh.VertexCount];
                _SphereX = new float[_SphereMesh.VertexCount];
                _SphereShade = new float[_SphereMesh.VertexCount];
                for (var i = 0; i < _SphereX.Length; i++)
                {
                    // The sphere's vertex X values are packed side by side so that RecolourSphere
                    // can load four at once.
                    _SphereX[i] = _SphereVertices[i].X;
                }
            }
            _SphereNext = _Sphere.LocalPosition;
        }
    }

    protected override void Start()
    {
        _Game = GameController.Instance;
        _ColorIndexL = _Game?.GetPresetColorIndex(0) ?? -1;
        _ColorIndexR = _Game?.GetPresetColorIndex(1) ?? -1;
        PlayerMover.Subscribe(this, static (p, h) => h.OnMove(p), movesOnly: true);
    }

    protected override void LateUpdate()
    {
        if (!_IsApplyRequested || _Mesh is null)
        {
            return;
        }
        // Only the columns painted since the last frame go to the GPU again, and only their colours and selectors.
        if (_DirtyTo > _DirtyFrom)
        {
            // If columns 3 and 4 of 32 vertices were painted this frame, the range runs from 96 to
            // 160 and 64 vertices are marked.
            _Mesh.MarkDirty(MeshChannels.Colors | MeshChannels.Uv2, _DirtyFrom, _DirtyTo - _DirtyFrom);
        }
        _DirtyFrom = int.MaxValue;
        _DirtyTo = 0;
        if (_IsSphereRecolourRequested)
        {
            _IsSphereRecolourRequested = false;
            // Must come before the position is set below, because it reads the sphere's current
            // LocalPosition; swapped, the shade would follow the new place.
            RecolourSphere();
        }
        if (_Sphere is not null)
        {
            _Sphere.LocalPosition = _SphereNext;
        }
        _IsApplyRequested = false;
    }

    private void OnMove(MoveParam param)
    {
        if (!_IsShown)
        {
            _IsShown = true;
            foreach (var renderer in _Children)
            {
                renderer.Enabled = true;
            }
        }
        var game = _Game;
        // Once the tube is full, further moves change nothing: with 320 vertices and 32 per
        // column, the eleventh move finds 320 >= 320. An empty _V, as when there is no mesh, stops
        // at the first move. Only the column's first vertex is tested, so the mesh must hold whole
        // columns.
        if (game is null || (_Count * Define.IceBallHud.Corner) >= _V.Length)
        {
            return;
        }
        var record = game.Ground.Find(param.Pos);
        // The sign of X picks the side of the ground record; exactly 0 counts as right.
        var isRight = param.Pos.X >= 0f;
        var c = isRight ? record.ColorRight : record.ColorLeft;
        var selector = Util.GetUv2(isRight ? record.ColorRightIndex : record.ColorLeftIndex, _ColorIndexL, _ColorIndexR);
        var sum = Vector3.Zero;
        for (var i = 0; i < Define.IceBallHud.Corner; i++)
        {
            var k = (_Count * Define.IceBallHud.Corner) + i;
            var p = _V[k];
            // A turned X of 0 gives 0.9, 0.4 gives 0.5, and -0.1 or less is capped at 1, so the
            // colour is never brightened.
            var shade = MathF.Min(1f, 0.9f - Vector3.Transform(p, Shading).X);
            _Colors[k] = new Color(c.R * shade, c.G * shade, c.B * shade, c.A);
            _Uv2[k] = selector;
            sum += p;
        }
        _DirtyFrom = Math.Min(_DirtyFrom, _Count * Define.IceBallHud.Corner);
        _DirtyTo = Math.Max(_DirtyTo, (_Count + 1) * Define.IceBallHud.Corner);
        if (_Count == 0 && _Children.Count > 0)
        {
            // Done only for the first column, so this child keeps the colour the tube began with.
            _Children[0].Material?.SetColor(Material.ColorName, c);
        }
        _Count++;
        // The mean of the column's vertices is the centre of the cross-section, where LateUpdate
        // puts the sphere.
        _SphereNext = sum / Define.IceBallHud.Corner;
        _SphereColor = c;
        _IsSphereRecolourRequested = _Sphere is not null && _SphereMesh is not null;
        _IsApplyRequested = true;
    }

    // The shade runs across the sphere in X from where it stands (its place before this frame's move): every vertex
    // gets the colour scaled by its own shade, alpha untouched.
    private void RecolourSphere()
    {
        if (_Sphere is null || _SphereMesh is null)
        {
            return;
        }
        var x = _Sphere.LocalPosition.X;
        var s = _Sphere.LocalScale.X;
        var xs = _SphereX;
        var shades = _SphereShade;
        var colors = _SphereColors;
        // The shortest length bounds both loops below, which matters because the vector loads and
        // stores do no bounds checks of their own.
        var n = Math.Min(Math.Min(xs.Length, shades.Length), colors.Length);
        var i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            // Four shades at a time, each the same sums in the same order as one at a time.
            var one = Vector128.Create(1f);
            var light = Vector128.Create(0.9f);
            var at = Vector128.Create(x);
            var scale = Vector128.Create(s);
            ref var x0 = ref MemoryMarshal.GetArrayDataReference(xs);
            ref var shade0 = ref MemoryMarshal.GetArrayDataReference(shades);
            // Stops when fewer than four are left: with n = 10 this loop covers 0 to 7 and the
            // next one handles 8 and 9. Without hardware support the next loop does them all.
            for (; i + 4 <= n; i += 4)
            {
                var v = Vector128.LoadUnsafe(ref x0, (nuint)i);
                Vector128.Min(one, light - (at + (v * scale))).StoreUnsafe(ref shade0, (nuint)i);
            }
        }
        for (; i < n; i++)
        {
            // With the sphere at X 0.2, scale 0.5 and a vertex at 0.4, the shade is 0.9 - (0.2 +
            // 0.2) = 0.5. Keep this formula the same as the vector one above, or the last few
            // vertices would differ from the rest.
            shades[i] = MathF.Min(1f, 0.9f - (x + (xs[i] * s)));
        }
        var c = _SphereColor;
        var colour = Unsafe.As<Color, Vector4>(ref c);
        for (i = 0; i < n; i++)
        {
            var shade = shades[i];
            // Treats a Color as four floats with alpha last, so the factor 1 in the fourth place
            // leaves alpha as it is; a different field layout in Color would break this.
            Unsafe.As<Color, Vector4>(ref colors[i]) = colour * new Vector4(shade, shade, shade, 1f);
        }
        _SphereMesh.Colors = colors;
    }
}

/*
 * Colours a small mesh by the ground it passes over while a stroke moves. Awake copies the mesh's
 * vertices and gives it colour and UV arrays of the same length; Start fetches the ground and
 * subscribes to the mover found among the parents. From then on OnMove refills those arrays and
 * moves the transform, and LateUpdate hands the arrays to the mesh when a flag says they changed.
 */
using System.Numerics;
using Parlor.App.Game.Actor;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using R3;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The patch of ice cream riding on the blade, under the disher: recoloured at every step from the ground beneath
/// its pose of the previous step, hidden when a stroke ends. Uploads are deferred to the end of the frame.
/// </summary>
public sealed class Follow : Behaviour
{
    private static readonly Quaternion Half = Rotations.Euler(0f, 180f, 0f);

    private Mesh? _Mesh;
    private MeshRenderer? _Renderer;
    /// <summary>
    /// Copied to exactly VertexCount entries, which keeps the indices in step with the three arrays
    /// below; empty without a mesh, so the loop in OnMove then does nothing.
    /// </summary>
    private Vector3[] _Authored = [];
    private Color[] _Colors = [];
    private Vector2[] _Uvs = [];
    private Vector2[] _Uv2 = [];
    private ScoopGround? _Ground;
    private bool _ApplyRequested;

    public Color[] Colors => _Colors;

    protected override void Awake()
    {
        _Mesh = GetComponent<MeshFilter>()?.SharedMesh;
        _Renderer = GetComponent<MeshRenderer>();
        if (_Mesh is not null)
        {
            var n = _Mesh.VertexCount;
            _Authored = _Mesh.Vertices.AsSpan(0, n).ToArray();
            _Colors = new Color[n];
            _Uvs = new Vector2[n];
            _Uv2 = new Vector2[n];
            _Mesh.MarkDynamic();
            _Mesh.Colors = _Colors;
            _Mesh.Uv = _Uvs;
            _Mesh.Uv2 = _Uv2;
        }
        if (_Renderer is not null)
        {
            _Renderer.Enabled = false;
        }
    }

    protected override void Start()
    {
        _Ground = ScoopGround.Of(GameController.Instance);
        PlayerMover.Subscribe(GetComponentInParent<IMover>(), this, static (m, s) => s.OnMove(m));
    }

    protected override void LateUpdate()
    {
        // Several moves in one frame overwrite the same arrays, so they cost one assignment here,
        // with the last move's values.
        if (!_ApplyRequested || _Mesh is null)
        {
            return;
        }
        _Mesh.Colors = _Colors;
        _Mesh.Uv = _Uvs;
        _Mesh.Uv2 = _Uv2;
        _ApplyRequested = false;
    }

    private void OnMove(MoveParam m)
    {
        if (m.Event == MoveParam.EventType.End)
        {
            if (_Renderer is not null)
            {
                _Renderer.Enabled = false;
            }
            return;
        }
        // A stroke's start changes nothing: the patch appears with the first Move.
        if (m.Event != MoveParam.EventType.Move)
        {
            return;
        }
        if (_Renderer is not null && !_Renderer.Enabled)
        {
            _Renderer.Enabled = true;
        }
        if (_Ground is not null)
        {
            // Sampled with the pose of the previous step; the pose is updated below.
            var position = Transform.Position;
            var rotation = Transform.Rotation;
            // Begins empty at each step and is shared by all vertices, so neighbours can reuse one
            // table lookup.
            var bracket = default(GroundTable.Bracket);
            for (var i = 0; i < _Authored.Length; i++)
            {
                var p = position + Vector3.Transform(_Authored[i], rotation);
                var c = _Ground.GetColorIndex(p, ref bracket);
                _Colors[i] = _Ground.GetColorOf(c);
                _Uvs[i] = ScoopGround.GetUv(p);
                _Uv2[i] = _Ground.GetUv2(c);
            }
            _ApplyRequested = true;
        }
        // The half turn applies before m.Quat; with an identity m.Quat the offset below becomes
        // (0, 0, -0.3).
        var turned = m.Quat * Half;
        Transform.Rotation = turned;
        Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0f, 0.3f), turned);
    }
}

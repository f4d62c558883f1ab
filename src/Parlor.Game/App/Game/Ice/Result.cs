using System.Numerics;
using System.Runtime.CompilerServices;
using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The finished ball shown in the result: every time it becomes active it is painted from the presets actually
/// scooped (the current phase's, or an earlier phase's as saved) and rebuilt as a separate, flat-shaded mesh. The
/// rebuild always starts from the authored mesh, so activating it again never grows it.
/// </summary>
public sealed class Result : Behaviour
{
    public DataIcecream? _DataIcecream;

    /// <summary>-1 shows the current phase; 0 or more shows that phase of the stage.</summary>
    public int _PhaseIndex = -1;

    // The paint of the authored vertices is only read while the ball is rebuilt: one pair of arrays per thread
    // serves every rebuild (the built mesh gets arrays of its own).
    [ThreadStatic]
    private static Color[]? _PaintColors;

    [ThreadStatic]
    private static Vector2[]? _PaintUv2;

    private MeshFilter? _Filter;
    private Mesh? _Authored;
    private Mesh? _Built;

    /// <summary>The rebuilt mesh, once a list was painted.</summary>
    public Mesh? BuiltMesh => _Built;

    /// <summary>The mesh as authored (never changed).</summary>
    public Mesh? AuthoredMesh => _Authored;

    protected override void Awake()
    {
        _Filter = GetComponent<MeshFilter>();
        _Authored = _Filter?.SharedMesh;
    }

    protected override void OnEnable() => Rebuild();

    /// <summary>Paints and rebuilds the ball; a phase with nothing scooped or saved leaves the authored mesh.</summary>
    // Runs once per phase, too seldom for the tiered JIT to optimise it: compiled optimised at its first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Rebuild()
    {
        var game = GameController.Instance;
        var data = _DataIcecream ?? game?._DataIcecream;
        if (game is null || data is null || _Filter is null || _Authored is null)
        {
            return;
        }
        var phase = game.PhaseData;
        IReadOnlyList<int>? list = game.ColorIndexs;
        if (_PhaseIndex >= 0)
        {
            list = null;
            if (game.SavePhase is { } saved && _PhaseIndex < saved.Count && game.GetPhase(_PhaseIndex) is { } authored)
            {
                var entry = saved[_PhaseIndex];
                list = entry.AnswerIndexs;
                phase = PhaseData.Create(authored, data, entry.PhaseFix ?? new PhaseFixData());
            }
        }
        if (GetComponent<Renderer>()?.Material is { } material)
        {
            TextureSetter.ApplyMaterial(material, phase);
        }
        if (list is null)
        {
            _Filter.SharedMesh = _Authored;
            return;
        }

        var count = _Authored.VertexCount;
        var colors = Scratch(ref _PaintColors, count);
        var uv2 = Scratch(ref _PaintUv2, count);
        // Vertices the list leaves unpainted keep a zero selector.
        Array.Clear(uv2);
        if (_Authored.HasColors)
        {
            Array.Copy(_Authored.Colors!, colors, count);
        }
        else
        {
            Array.Fill(colors, Color.White);
        }
        var uv = _Authored.HasUv ? _Authored.Uv! : new Vector2[count];
        var presetColors = new Color[phase.Preset.Count];
        var selectors = new Vector2[phase.Preset.Count];
        var left = phase.GetPresetColorIndex(0);
        var right = phase.GetPresetColorIndex(1);
        for (var p = 0; p < phase.Preset.Count; p++)
        {
            var colorIndex = phase.Preset[p].ColorIndex;
            presetColors[p] = data.Colors[colorIndex];
            selectors[p] = Util.GetUv2(colorIndex, left, right);
        }
        ResultMesh.Paint(colors, uv2, list, presetColors, selectors);

        var shape = ResultMesh.ShapeOf(_Authored.Vertices.AsSpan(0, count), uv.AsSpan(0, count));
        var built = shape.Count;
        var outColors = new Color[built];
        var outUv2 = new Vector2[built];
        shape.Gather(colors, uv2, outColors, outUv2);
        _Built ??= new Mesh("Result") { IndexFormat = built <= ushort.MaxValue ? IndexFormat.UInt16 : IndexFormat.UInt32 };
        _Built.SetTriangles([], 0);
        // Positions, U, triangles and normals do not depend on the paint: they are the shape's, shared.
        _Built.SetVertices(shape.Positions, built);
        _Built.Colors = outColors;
        _Built.Uv = shape.Uv;
        _Built.Uv2 = outUv2;
        _Built.SetTriangles(shape.Triangles, built);
        _Built.Normals = shape.Normals;
        _Built.Bounds = shape.Bounds;
        _Filter.SharedMesh = _Built;
    }

    private static T[] Scratch<T>(ref T[]? buffer, int count)
    {
        if (buffer is null || buffer.Length != count)
        {
            buffer = new T[count];
        }
        return buffer;
    }
}

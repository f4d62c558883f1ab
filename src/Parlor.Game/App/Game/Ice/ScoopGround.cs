using System.Numerics;
using Parlor.App.Manager;
using Parlor.Engine.Core;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The ground as the carving meshes read it: the colour and colour index under a world position, and the
/// sub-texture selector for the two presets' colour indices, which are read once when it is made. The ground of a
/// stage's controller reads its table directly, and <see cref="Sample"/> gives the colour and its index from one
/// lookup of the record under the position, halving the table only when the step's earlier lookups do not already
/// settle it.
/// </summary>
public sealed class ScoopGround
{
    private readonly Func<Vector3, Color> _GetColor;
    private readonly Func<Vector3, int> _GetColorIndex;
    private readonly Func<int, Color> _GetColorOf;
    private readonly GameController? _Game;

    public ScoopGround(Func<Vector3, Color> getColor, Func<Vector3, int> getColorIndex, Func<int, Color> getColorOf, int colorIndexL, int colorIndexR)
    {
        _GetColor = getColor ?? throw new ArgumentNullException(nameof(getColor));
        _GetColorIndex = getColorIndex ?? throw new ArgumentNullException(nameof(getColorIndex));
        _GetColorOf = getColorOf ?? throw new ArgumentNullException(nameof(getColorOf));
        ColorIndexL = colorIndexL;
        ColorIndexR = colorIndexR;
    }

    private ScoopGround(GameController game)
        : this(game.GetColor, game.GetColorIndex, game.GetColor, game.GetPresetColorIndex(0), game.GetPresetColorIndex(1))
    {
        _Game = game;
    }

    public int ColorIndexL { get; }

    public int ColorIndexR { get; }

    /// <summary>The ground of the stage's controller, or null without one.</summary>
    public static ScoopGround? Of(GameController? game) => game is null
        ? null
        : new ScoopGround(game);

    public Color GetColor(Vector3 pos) => _Game is not null ? _Game.Ground.GetColor(pos) : _GetColor(pos);

    public int GetColorIndex(Vector3 pos) => _Game is not null ? _Game.Ground.GetColorIndex(pos) : _GetColorIndex(pos);

    /// <summary>A colour-table entry.</summary>
    public Color GetColorOf(int index) => _Game is not null ? _Game.GetColor(index) : _GetColorOf(index);

    /// <summary>
    /// The colour under a position and its colour index, the same as <see cref="GetColor(Vector3)"/> and
    /// <see cref="GetColorIndex(Vector3)"/>; <paramref name="bracket"/> is shared by the lookups of one step
    /// (see <see cref="GroundTable.Find(Vector3, ref GroundTable.Bracket)"/>).
    /// </summary>
    public Color Sample(Vector3 pos, ref GroundTable.Bracket bracket, out int colorIndex)
    {
        if (_Game is null)
        {
            colorIndex = _GetColorIndex(pos);
            return _GetColor(pos);
        }
        var record = _Game.Ground.Find(pos, ref bracket);
        if (pos.X >= 0f)
        {
            colorIndex = record.ColorRightIndex;
            return record.ColorRight;
        }
        colorIndex = record.ColorLeftIndex;
        return record.ColorLeft;
    }

    /// <summary>The same as <see cref="GetColorIndex(Vector3)"/>, with a bracket shared by the lookups of one step.</summary>
    public int GetColorIndex(Vector3 pos, ref GroundTable.Bracket bracket)
    {
        if (_Game is null)
        {
            return _GetColorIndex(pos);
        }
        var record = _Game.Ground.Find(pos, ref bracket);
        return pos.X >= 0f ? record.ColorRightIndex : record.ColorLeftIndex;
    }

    public Vector2 GetUv2(Vector3 pos) => Util.GetUv2(GetColorIndex(pos), ColorIndexL, ColorIndexR);

    public Vector2 GetUv2(int colorIndex) => Util.GetUv2(colorIndex, ColorIndexL, ColorIndexR);

    /// <summary>The first UV of a world position: the ice-cream texture repeats every eight units.</summary>
    public static Vector2 GetUv(Vector3 pos) => new(pos.X * Define.IceTexture.RateU, pos.Z * Define.IceTexture.RateV);
}

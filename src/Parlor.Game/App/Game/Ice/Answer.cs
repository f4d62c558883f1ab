/*
 * Paints a ball mesh in one go with the colours of an answer. Create, which Start calls with the
 * game's current phase, settles the phase and the answer list, puts a capped copy of the mesh in
 * the filter and colours it. Apply caps and paints the given mesh itself. Both end in Paint, which
 * leaves the colouring rule to BallPainter.
 */
using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.App.Game.Ice;

/// <summary>The answer ball: a copy of the ball mesh painted at once with the answer's colours.</summary>
public sealed class Answer : Behaviour
{
    public DataIcecream? _DataIcecream;

    /// <summary>-1 shows the current phase; 0 or more shows that phase of the stage.</summary>
    public int _PhaseIndex = -1;

    protected override void Start()
    {
        var game = GameController.Instance;
        if (game is not null)
        {
            Create(game.PhaseData);
        }
    }

    public void Create(PhaseData phase)
    {
        ArgumentNullException.ThrowIfNull(phase);
        var game = GameController.Instance;
        var data = _DataIcecream ?? game?._DataIcecream;
        if (game is null || data is null)
        {
            return;
        }
        List<int>? answer = game.Answer.ColorIndexs;
        if (_PhaseIndex >= 0)
        {
            var authored = game.GetPhase(_PhaseIndex);
            if (game.SavePhase is { } saved && _PhaseIndex < saved.Count && authored is not null)
            {
                // The same fix goes into the phase and the answer, so presets and colour order
                // agree; a record without one gets a default fix.
                var fix = saved[_PhaseIndex].PhaseFix ?? new PhaseFixData();
                phase = PhaseData.Create(authored, data, fix);
                answer = data.Answers[phase.AnswerIndex].Get(fix).ColorIndexs;
            }
            else if (authored is not null)
            {
                phase = authored;
            }
            if (GetComponent<Renderer>()?.Material is { } material)
            {
                TextureSetter.ApplyMaterial(material, phase);
            }
        }
        if (answer is null || answer.Count == 0)
        {
            // Without an answer list, the reverse flag is drawn at random, 0 or 1.
            var fix = new PhaseFixData { IsAnswerReverse = GameRandom.Range(0, 2) == 1 };
            answer = data.Answers[phase.AnswerIndex].Get(fix).ColorIndexs;
        }
        var filter = GetComponent<MeshFilter>();
        if (filter?.SharedMesh is null)
        {
            return;
        }
        // The copy shares its geometry arrays with other capped balls, so only its colours and
        // selectors may be written. The filter must still hold the uncapped mesh here, as num is
        // its vertex count.
        var copy = BallMesh.CappedCopy(filter.SharedMesh, "Mesh", out var num);
        filter.SharedMesh = copy;
        var colors = new List<Color>(phase.Preset.Count);
        foreach (var preset in phase.Preset)
        {
            // Answer entries index the phase's presets, not data.Colors: entry 1 takes
            // data.Colors[Preset[1].ColorIndex].
            colors.Add(data.Colors[preset.ColorIndex]);
        }
        Paint(copy, num, answer, colors);
    }

    /// <summary>Paints a ball mesh (caps added) with the whole-list rule: entry i takes colorList[colorIndexs[i]].</summary>
    public static void Apply(Mesh m, IReadOnlyList<int> colorIndexs, IReadOnlyList<Color> colorList)
    {
        ArgumentNullException.ThrowIfNull(m);
        // AddCaps runs as an argument, so Paint already reads the enlarged arrays.
        Paint(m, BallMesh.AddCaps(m), colorIndexs, colorList);
    }

    private static void Paint(Mesh m, int num, IReadOnlyList<int> colorIndexs, IReadOnlyList<Color> colorList)
    {
        var colors = m.Colors!;
        var uv2 = m.Uv2!;
        BallPainter.Apply(colors, uv2, num, colorIndexs, colorList);
        m.Colors = colors;
        m.Uv2 = uv2;
    }
}

/*
 * Checks the level gauge, which spans the stages from just after one two-phase stage up to and
 * including the next, first as plain arithmetic and then through the marks shown in a loaded
 * stage.
 */
using Parlor.App.Presenter;
using Parlor.Data;

namespace Parlor.Game.Tests.Screens;

public class LevelGaugeTests
{
    // Stages 0..7: doubles at 3 and 7.
    private static readonly List<StageData> Stages = Build(1, 1, 1, 2, 1, 1, 1, 2);

    /// <summary>
    /// Each argument is the number of phases of one stage, in stage order.
    /// </summary>
    private static List<StageData> Build(params int[] phases)
    {
        var list = new List<StageData>();
        foreach (var n in phases)
        {
            var stage = new StageData();
            for (var i = 0; i < n; i++)
            {
                stage.Phases.Add(new PhaseData());
            }
            list.Add(stage);
        }
        return list;
    }

    /// <summary>
    /// Stages 0 to 3 share the gauge, a quarter each, and the double at 3 splits its quarter into
    /// two of 0.125. Its second phase therefore starts at 3 × 0.25 + 0.125 = 0.875. Stage 4 opens a
    /// new stretch, so start and passed return to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0f, 0.25f, 0)]
    [InlineData(2, 0, 1, 0.5f, 0.25f, 2)]
    [InlineData(3, 0, 2, 0.75f, 0.125f, 3)]
    [InlineData(3, 1, 2, 0.875f, 0.125f, 3)]
    [InlineData(4, 0, 1, 0f, 0.25f, 0)]
    [InlineData(6, 0, 1, 0.5f, 0.25f, 2)]
    public void TheGaugeRunsFromAfterTheLastDoubleToTheNext(int index, int phase, int phaseNum, float start, float division, int passed)
    {
        var (s, d, p) = LevelGauge.Compute(Stages, index, index, phase, phaseNum);
        Assert.Equal(start, s, 4);
        Assert.Equal(division, d, 4);
        Assert.Equal(passed, p);
    }

    [Fact]
    public void TheStagesPassedInTheStretchShowTheirMarksAtTheEndOfTheirShare()
    {
        using var f = new Parlor.Game.Tests.Flow.StageFixture();
        // Index 2 has two stages before it in its stretch, hence two visible marks, at 0.25 and
        // 0.5.
        f.Save.Game.PlayingStageNo = f.Data.DataIcecream.Stages[2].StageNo;
        f.LoadStage();
        f.Host.Step(2);
        var gauge = Parlor.Engine.Core.EngineObject.FindObjectOfType<LevelGauge>()!;
        Assert.Equal(3, gauge._CheckMarks.Count);
        Assert.Equal([true, true, false], gauge._CheckMarks.Select(m => m.GameObject.ActiveSelf));
        Assert.Equal([0.25f, 0.5f], gauge._CheckMarks.Take(2).Select(m => m.GetComponent<Parlor.Engine.UI.RectTransform>()!.AnchorMin.X));
    }
}

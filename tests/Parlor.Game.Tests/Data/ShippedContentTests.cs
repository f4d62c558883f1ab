/*
 * Checks the shipped master data as a whole: stage numbering and phase pattern, skins, speeds,
 * texts in four language suffixes, and whether the authored answers can be played to a rate of
 * 0.9. The tests read one lazily loaded MasterData through a static field, so they must leave it
 * unchanged. The playability check pairs the shipped answers with paths that ContentGenerator
 * builds in memory, which works while answer i in the data and path i of the generator are the
 * same design.
 */
using Parlor.Content.DataGen;
using Parlor.Data;
using Parlor.Engine.Headless;
using Parlor.Utility;
using Xunit.Abstractions;

namespace Parlor.Game.Tests.Data;

public sealed class ShippedContentTests : IDisposable
{
    /// <summary>
    /// Loaded on first use and then shared, because xUnit creates a new instance of the class for
    /// each test. A test that changed this data would affect the ones that run after it.
    /// </summary>
    private static readonly Lazy<MasterData> Data = new(ShippedData.Load);
    private readonly ITestOutputHelper _Output;

    // Phase resolution draws from the run's random source, which a host provides.
    private readonly HeadlessHost _Host = new();

    public ShippedContentTests(ITestOutputHelper output) => _Output = output;

    public void Dispose() => _Host.Dispose();

    [Fact]
    public void ShippedDataLoadsAndHasTheAuthoredScope()
    {
        var data = Data.Value;
        var icecream = data.DataIcecream;
        Assert.True(icecream.Colors.Length >= 12);
        Assert.True(icecream.TextureColors.Count - 1 >= 8, "at least 8 textures besides plain");
        Assert.True(icecream.Answers.Count >= 20);
        Assert.True(icecream.Stages.Count >= 60);
        Assert.All(icecream.Answers, answer => Assert.Equal(MasterDataValidator.PhaseSteps, answer.ColorIndexs.Count));
        // Stage numbers must run 1, 2, 3 in list order without gaps, and a number divisible by
        // four has two phases: stages 1 to 3 are single, stage 4 is double.
        for (var i = 0; i < icecream.Stages.Count; i++)
        {
            var stage = icecream.Stages[i];
            Assert.Equal(i + 1, stage.StageNo);
            Assert.Equal(stage.StageNo % 4 == 0 ? 2 : 1, stage.Phases.Count);
        }
        // Looping must keep the double stages on every fourth displayed number.
        var loopStart = data.DataSystem.StageNoLoopStart;
        // A loop start of 1 would repeat the list from its very first stage, so 2 is the lowest
        // value accepted; both ends of the range are allowed.
        Assert.InRange(loopStart, 2, icecream.Stages.Count);
        // The repeated part must be a multiple of four long. With 60 stages and a loop start of 5,
        // 56 stages repeat: displayed number 61 plays stage 5 and 64 plays stage 8, again a
        // double.
        Assert.Equal(0, (icecream.Stages.Count - (loopStart - 1)) % 4);

        Assert.True(data.DataSkin.Dishers.Count >= 12 && data.DataSkin.Cones.Count >= 12);
        // Skin number 0 must exist among both dishers and cones with an amount of 0; if it were
        // missing, Find would give null and this line would throw.
        Assert.Equal(0, data.DataSkin.Dishers.Find(skin => skin.No == 0)!.Amount);
        Assert.Equal(0, data.DataSkin.Cones.Find(skin => skin.No == 0)!.Amount);
        Assert.True(data.DataSystem.GameSpeeds.Count >= 2);
        Assert.True(data.DataSystem.MatchRate.Min < data.DataSystem.MatchRate.Max);
    }

    [Fact]
    public void EveryPhaseHasColourPairsAndCatchLayoutsForItsKind()
    {
        var icecream = Data.Value.DataIcecream;
        foreach (var stage in icecream.Stages)
        {
            var isDouble = stage.Phases.Count > 1;
            foreach (var phase in stage.Phases)
            {
                // Two or more pairs, so that a new stage can always avoid the pair just played.
                Assert.True(icecream.GetColorCombination(phase).Count >= 2, $"stage {stage.StageNo}: fewer than 2 colour pairs fit");
                // A new fix for each phase keeps the lookups independent of one another.
                var fix = new PhaseFixData();
                Assert.NotNull(icecream.GetDecorationCatchPositions(phase, isDouble, fix));
            }
        }
        // The loop above sees just the pairings of answer and stage kind that are in use now. This
        // one asks for each answer as single and as double, so an answer can move to the other
        // kind of stage and still find a layout.
        for (var i = 0; i < icecream.Answers.Count; i++)
        {
            var phase = new PhaseData { AnswerIndex = i };
            Assert.NotNull(icecream.GetDecorationCatchPositions(phase, false, new PhaseFixData()));
            Assert.NotNull(icecream.GetDecorationCatchPositions(phase, true, new PhaseFixData()));
        }
    }

    /// <summary>
    /// Every shipped answer can be scooped: the steering path it was drawn from paints it over the lanes of every
    /// stage that uses it, whichever way the presets are swapped, and a player who reads the ground and steers to
    /// the answer's preset still scores at least 0.9 when the stroke starts up to three steps late.
    /// </summary>
    [Fact]
    public void EveryShippedAnswerIsAchievableOnItsStages()
    {
        var data = Data.Value;
        var icecream = data.DataIcecream;
        // Derived from the shipped speed, so a change to DisherSpeed alone can make an answer miss
        // the limit here.
        var stepLength = LaneWalk.StepLength(data.DataSystem.DisherSpeed);
        var generated = ContentGenerator.Build();
        float[] offsets = [0f, 0.5f, 1f, 1.5f, 2f, 2.5f, 3f];
        var worst = 1f;
        // Starts with the index of each answer and loses those that a stage plays. An index left
        // at the end is an answer that no stage uses, which fails the test.
        var unused = new HashSet<int>(Enumerable.Range(0, icecream.Answers.Count));
        foreach (var stage in icecream.Stages)
        {
            for (var p = 0; p < stage.Phases.Count; p++)
            {
                var answer = icecream.Answers[stage.Phases[p].AnswerIndex].ColorIndexs;
                unused.Remove(stage.Phases[p].AnswerIndex);
                foreach (var reverse in new[] { false, true })
                {
                    var fix = new PhaseFixData { IsColorReverse = reverse };
                    var phase = stage.Phases[p].Create(icecream, fix);
                    // Replay steers by the generator's path and shows that the shipped answer
                    // still matches it. FollowAnswer below gets the answer instead of the path, so
                    // it shows that the goal can be reached without knowing the path.
                    var replayed = LaneWalk.Replay(phase, generated.Paths[phase.AnswerIndex], stepLength);
                    Assert.True(AnswerScoring.Rate(replayed, answer) >= 0.9f, $"stage {stage.StageNo} phase {p}: its path scores below 0.9");
                    foreach (var offset in offsets)
                    {
                        var rate = AnswerScoring.Rate(LaneWalk.FollowAnswer(phase, answer, stepLength, offset), answer);
                        // Kept for the report at the end; the limit itself is asserted for each
                        // rate on the next line.
                        worst = Math.Min(worst, rate);
                        Assert.True(rate >= 0.9f, $"stage {stage.StageNo} phase {p}: following the answer {offset} steps late scores {rate}");
                    }
                }
            }
        }
        Assert.Empty(unused);
        _Output.WriteLine($"worst follower rate over all stages and offsets: {worst}");
        for (var i = 0; i < generated.Designs.Count; i++)
        {
            _Output.WriteLine($"answer {i,2}: {generated.Designs[i].Name,-24} lane changes {AnswerDesign.CountSwitches(generated.Paths[i])}");
        }
    }

    /// <summary>
    /// Ids are gathered from the keys of all languages, so a gap shows in the run of the language
    /// that lacks it: a key that exists just as Foo_en fails the run with the empty suffix, because
    /// Foo is missing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("_en")]
    [InlineData("_cn")]
    [InlineData("_tw")]
    public void EveryTextIdExistsInEveryLanguage(string suffix)
    {
        var table = Data.Value.Text.Text;
        // The loop over the table finds ids that exist in at least one language. These are named
        // here because an id missing from all languages would otherwise go unnoticed.
        string[] required = ["Common_Ok", "Hud_Level", "Result_Match", "Share", "LocalNotification"];
        foreach (var id in required)
        {
            Assert.True(table.ContainsKey(id + suffix), $"{id + suffix} missing");
        }
        foreach (var key in table.Keys)
        {
            var id = BaseId(key);
            Assert.True(table.ContainsKey(id + suffix), $"{id} has no text for suffix '{suffix}'");
            foreach (var reference in TextData.References(table[key]))
            {
                // The reference x is the argument marker, which TextData.Get fills, so it needs no
                // text. Other references are looked up with the suffix under test: {Shop} needs
                // Shop_en in the _en run.
                Assert.True(reference == "x" || table.ContainsKey(reference + suffix), $"{key} refers to missing text {reference}{suffix}");
            }
        }
    }

    private static string BaseId(string key)
    {
        foreach (var suffix in TextData.LanguageSuffixes)
        {
            // An empty suffix matches the end of any string and would return the key unchanged
            // before the real suffixes were tried, hence the length test.
            if (suffix.Length > 0 && key.EndsWith(suffix, StringComparison.Ordinal))
            {
                return key[..^suffix.Length];
            }
        }
        return key;
    }
}

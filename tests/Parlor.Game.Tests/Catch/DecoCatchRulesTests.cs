/*
 * Tests the two pure rules behind caught toppings: which setting a stage uses, and which pieces of
 * the set appear afterwards. The random draw is passed in as a function, so tests can fix its
 * result or forbid it.
 */
using Parlor.App.Game.Ice;

namespace Parlor.Game.Tests.Catch;

public class DecoCatchRulesTests
{
    /// <summary>
    /// The index is the stage index divided by 4, wrapped at the count: 23 / 4 = 5, while 24 / 4 =
    /// 6 wraps to 0. An empty list gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 0)]
    [InlineData(3, 6, 0)]
    [InlineData(4, 6, 1)]
    [InlineData(7, 6, 1)]
    [InlineData(23, 6, 5)]
    [InlineData(24, 6, 0)]
    [InlineData(9, 1, 0)]
    [InlineData(5, 0, -1)]
    public void TheToppingChangesEveryFourStagesAndTheListRepeats(int stageIndex, int count, int expected)
        => Assert.Equal(expected, DecoCatchRules.SettingIndex(stageIndex, count));

    /// <summary>
    /// Three caught already fill 4 pieces, and five or more fill the whole set. A smaller set caps
    /// the result, so 3 caught of 3 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, 12, 0)]
    [InlineData(1, 12, 1)]
    [InlineData(2, 12, 2)]
    [InlineData(3, 12, 4)]
    [InlineData(4, 12, 4)]
    [InlineData(5, 12, 12)]
    [InlineData(9, 12, 12)]
    [InlineData(3, 3, 3)]
    [InlineData(2, 1, 1)]
    public void AStageOfSeveralPhasesFillsTheLeadingPieces(int caught, int setCount, int expected)
    {
        var pieces = new List<int>();
        // The throwing draw proves that this branch uses no randomness.
        DecoCatchRules.ChoosePieces(caught, isMultiPhase: true, setCount, static _ => throw new InvalidOperationException("no draw"), pieces);
        Assert.Equal(Enumerable.Range(0, expected), pieces);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 1)]
    public void ASinglePhaseStageShowsOneRandomPieceWhateverWasCaught(int caught, int expected)
    {
        // The leftover 99 must be gone afterwards, which shows that the list is cleared before it
        // is filled.
        var pieces = new List<int> { 99 };
        var draws = new List<int>();
        DecoCatchRules.ChoosePieces(caught, isMultiPhase: false, setCount: 5, n => { draws.Add(n); return 3; }, pieces);
        Assert.Equal(expected, pieces.Count);
        if (expected > 0)
        {
            Assert.Equal(3, pieces[0]);
            // One draw over the set's size of 5, whether 1 or 7 were caught.
            Assert.Equal([5], draws);
        }
    }
}

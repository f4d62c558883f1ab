using Parlor.Data;

namespace Parlor.App.Manager;

public partial class SaveManager
{
    /// <summary>The highest stage number and round a save may hold, far enough below the 32-bit limit that counting on never wraps.</summary>
    public const int MaxCount = 1_000_000_000;

    /// <summary>
    /// Brings values a hand-edited or damaged save may hold back to the nearest playable ones: stage numbers and
    /// rounds from 1 up to <see cref="MaxCount"/>, no negative coins, and random phase choices that cannot be
    /// used (a colour pair that is not a pair) drawn anew. Returns what was mended, for the log.
    /// </summary>
    internal static List<string> Repair(SaveData data)
    {
        var mended = new List<string>();
        var game = data.Game;
        game.StageDisplayNo = Mend(game.StageDisplayNo, 1, MaxCount, "StageDisplayNo", mended);
        game.Round = Mend(game.Round, 1, MaxCount, "Round", mended);
        if (game.Coin < 0)
        {
            mended.Add($"Coin {game.Coin} -> 0");
            game.Coin = 0;
        }
        if (!IsUsable(game.PhaseFix))
        {
            mended.Add("PhaseFix drawn anew");
            game.PhaseFix = new PhaseFixData();
        }
        foreach (var stage in game.Stages)
        {
            stage.Round = Mend(stage.Round, 0, MaxCount, "StageData.Round", mended);
            if (stage.Phases is null)
            {
                continue;
            }
            foreach (var phase in stage.Phases)
            {
                if (phase.PhaseFix is not null && !IsUsable(phase.PhaseFix))
                {
                    mended.Add("StageData.PhaseData.PhaseFix drawn anew");
                    phase.PhaseFix = new PhaseFixData();
                }
                if (!float.IsFinite(phase.MatchRate))
                {
                    mended.Add("StageData.PhaseData.MatchRate -> 0");
                    phase.MatchRate = 0f;
                }
            }
        }
        return mended;
    }

    /// <summary>
    /// The earnings clock as the rules can use it: a cycle start that is unset, before the calendar or after now
    /// (the clock went back, or the save was edited) starts from now. True when it was mended.
    /// </summary>
    internal static bool RepairClock(ShopData shop, DateTime now)
    {
        if (shop.Ticks > 0 && shop.Ticks <= now.Ticks)
        {
            return false;
        }
        shop.Ticks = now.Ticks;
        return true;
    }

    private static bool IsUsable(PhaseFixData? fix) =>
        fix is not null && fix.ColorCombination?.ColorIndex is { Length: >= 2 };

    private static int Mend(int value, int min, int max, string name, List<string> mended)
    {
        int repaired = Math.Clamp(value, min, max);
        if (repaired != value)
        {
            mended.Add($"{name} {value} -> {repaired}");
        }
        return repaired;
    }
}

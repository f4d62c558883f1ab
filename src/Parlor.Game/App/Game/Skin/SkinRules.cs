using Parlor.App.Manager;
using Parlor.Data;

namespace Parlor.App.Game.Skin;

/// <summary>
/// The rules of skins apart from their screens: which skins are unlocked, how far the secret box has filled, on
/// which stages a skin is offered for a video and which one, and how the skin screen splits its skins into pages.
/// </summary>
public static class SkinRules
{
    /// <summary>Displayed stage numbers per step of the secret box.</summary>
    public const int StagesPerStep = 4;

    /// <summary>Whether the saved unlocks hold a skin of this type and number.</summary>
    public static bool HasUnlock(SaveManager.SkinData skin, SkinType type, int no)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var unlocks = skin.Unlocks;
        for (var i = 0; i < unlocks.Count; i++)
        {
            if (unlocks[i].Type == (int)type && unlocks[i].No == no)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A skin of the skin screen is locked unless it is the default (number 0) or unlocked.</summary>
    public static bool IsLocked(SaveManager.SkinData skin, SkinType type, int no) => no > 0 && !HasUnlock(skin, type, no);

    /// <summary>A present or reward is locked while the unlocks lack it.</summary>
    public static bool IsLocked(SaveManager.SkinData skin, PresentData present)
    {
        ArgumentNullException.ThrowIfNull(present);
        return !HasUnlock(skin, present.Type, present.No);
    }

    /// <summary>Adds a skin to the unlocks (once); returns whether it was new.</summary>
    public static bool Unlock(SaveManager.SkinData skin, SkinType type, int no)
    {
        if (HasUnlock(skin, type, no))
        {
            return false;
        }
        skin.Unlocks.Add(new SaveManager.SkinUnlockData { Type = (int)type, No = no });
        return true;
    }

    /// <summary>Makes a skin the equipped one of its type.</summary>
    public static void Equip(SaveManager.SkinData skin, SkinType type, int no)
    {
        ArgumentNullException.ThrowIfNull(skin);
        if (type == SkinType.Cone)
        {
            skin.ConeNo = no;
        }
        else
        {
            skin.DisherNo = no;
        }
    }

    /// <summary>The equipped number of a type.</summary>
    public static int Equipped(SaveManager.SkinData skin, SkinType type)
    {
        ArgumentNullException.ThrowIfNull(skin);
        return type == SkinType.Cone ? skin.ConeNo : skin.DisherNo;
    }

    /// <summary>The index of the first locked entry at or after <paramref name="from"/>, or -1.</summary>
    public static int FirstLocked(IReadOnlyList<PresentData> list, SaveManager.SkinData skin, int from = 0)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = Math.Max(0, from); i < list.Count; i++)
        {
            if (IsLocked(skin, list[i]))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Steps needed to fill the box after <paramref name="opened"/> boxes: the matching interval, or the last one
    /// beyond the list; 0 (no box) when the list is empty or the count is not positive.
    /// </summary>
    public static int BoxSteps(IReadOnlyList<PresentIntervalData> intervals, int opened)
    {
        ArgumentNullException.ThrowIfNull(intervals);
        if (intervals.Count == 0)
        {
            return 0;
        }
        var count = intervals[Math.Clamp(opened, 0, intervals.Count - 1)].Count;
        return Math.Max(0, count);
    }

    /// <summary>
    /// Whether a present is still to be won: some present is locked and the box has steps to fill. Sets
    /// <paramref name="problem"/> when the data leaves no box although presents are locked.
    /// </summary>
    public static bool IsPresent(DataSkin data, SaveManager.GameData game, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(game);
        problem = null;
        if (FirstLocked(data.Presents, game.Skin) < 0)
        {
            return false;
        }
        if (BoxSteps(data.PresentIntervals, game.Present.Count) <= 0)
        {
            problem = data.PresentIntervals.Count == 0 ? "the skin data lists no present intervals" : "the present interval for box " + game.Present.Count + " is not positive";
            return false;
        }
        return true;
    }

    /// <summary>
    /// The secret box at a displayed stage: one step per <see cref="StagesPerStep"/> displayed stages since the
    /// last box opened, at most <paramref name="count"/>. The shown percentages never go below 0 (a box opened
    /// fewer than four stages ago would otherwise start below zero).
    /// </summary>
    public static SecretBoxProgress Progress(int stageNoDisplay, int prevStageNo, int count)
    {
        if (count <= 0)
        {
            return default;
        }
        var a = Math.Min((stageNoDisplay - prevStageNo) / StagesPerStep, count);
        var start = (int)MathF.Floor((float)(a - 1) / count * 100f);
        var end = (int)MathF.Floor((float)a / count * 100f);
        return new SecretBoxProgress(
            a,
            count,
            Math.Max(0, start),
            Math.Max(0, end),
            Math.Clamp((float)(a - 1) / count, 0f, 1f),
            Math.Clamp((float)a / count, 0f, 1f),
            a >= count);
    }

    /// <summary>
    /// Whether a stage is an offer stage: a stage of one phase at or after the first offer stage whose distance
    /// from it is a whole number of intervals. A non-positive interval means no offers.
    /// </summary>
    public static bool IsOfferStage(int stageNoDisplay, int startStageNo, int interval, bool isSinglePhase)
        => isSinglePhase && interval > 0 && stageNoDisplay >= startStageNo && (stageNoDisplay - startStageNo) % interval == 0;

    /// <summary>
    /// The reward to offer: the one at <paramref name="rewardedIndex"/> (0 past the end) when it is locked, else the
    /// first locked one after it, else the first locked one of the list; -1 when every reward is unlocked.
    /// </summary>
    public static int PickReward(IReadOnlyList<PresentData> rewards, int rewardedIndex, SaveManager.SkinData skin)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var index = rewardedIndex < 0 || rewardedIndex >= rewards.Count ? 0 : rewardedIndex;
        if (rewards.Count == 0)
        {
            return -1;
        }
        var found = FirstLocked(rewards, skin, index);
        return found >= 0 ? found : FirstLocked(rewards, skin, 0);
    }

    /// <summary>
    /// The pages of the skin screen: dishers first, then cones, <paramref name="perPage"/> to a page, a type never
    /// sharing a page with the other. Each page is (type, index of its first skin in its list, skins on it).
    /// </summary>
    public static List<(SkinType Type, int First, int Count)> Pages(int dishers, int cones, int perPage)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(perPage);
        var pages = new List<(SkinType, int, int)>();
        Add(pages, SkinType.Disher, dishers, perPage);
        Add(pages, SkinType.Cone, cones, perPage);
        return pages;
    }

    private static void Add(List<(SkinType, int, int)> pages, SkinType type, int total, int perPage)
    {
        for (var first = 0; first < total; first += perPage)
        {
            pages.Add((type, first, Math.Min(perPage, total - first)));
        }
    }
}

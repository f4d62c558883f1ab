/*
 * Drives the skin screen one action at a time: each Step call looks again at the scene, popup and
 * saved coins and makes at most one press or page change, so a purchase spreads over several
 * calls. An open popup is handled before any thumbnail is chosen. CanAffordAny answers from the
 * skin lists and the save alone, so it needs no skin scene.
 */
using Parlor.App.Game.Skin;
using Parlor.App.Manager;
using Parlor.App.Presenter;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.UI;
using SkinScene = Parlor.App.Scene.Skin;

namespace Parlor.App.Develop;

/// <summary>
/// The bot on the skin screen: it buys the cheapest locked skin it can afford (bringing its page into view and
/// opening its detail first), and goes back once nothing more is affordable.
/// </summary>
public static class BotSkinShopper
{
    /// <summary>Whether the saved coins cover some locked skin that can be bought.</summary>
    public static bool CanAffordAny(DataSkin? data)
    {
        var save = SaveManager.Instance;
        if (save is null || data is null)
        {
            return false;
        }
        return CanAfford(data.Dishers, Data.SkinType.Disher, save) || CanAfford(data.Cones, Data.SkinType.Cone, save);
    }

    private static bool CanAfford(List<Data.SkinData> skins, Data.SkinType type, SaveManager save)
    {
        var coins = save.Game.Coin;
        for (var i = 0; i < skins.Count; i++)
        {
            var skin = skins[i];
            // A price equal to the balance counts as affordable; an amount of zero or less marks a
            // skin that coins can't buy.
            if (skin.Amount > 0 && skin.Amount <= coins && SkinRules.IsLocked(save.Game.Skin, type, skin.No))
            {
                return true;
            }
        }
        return false;
    }

    public static void Step(BotScreens bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        if (Core.UI.UIBase.IsTransition)
        {
            return;
        }
        var scene = bot.Found(ref bot._SkinScene);
        var save = SaveManager.Instance;
        if (scene is null || save is null || scene.CurrentStatus != Scene.Base.Status.Active)
        {
            return;
        }
        var popup = bot.Found(ref bot._SkinPopup);
        if (popup is { IsShow: true })
        {
            if (popup.IsBuyShown && popup.IsBuyInteractable && popup._BtnDecide is { } buy)
            {
                // Kept apart from the outer condition so that a refused reaction leaves the popup
                // open for a later call instead of falling through to the background press.
                if (bot.ReactTo(buy))
                {
                    buy.Press();
                }
            }
            else if (popup._BtnBg is { } bg && bot.ReactTo(bg))
            {
                bg.Press();
            }
            return;
        }
        var target = Cheapest(scene, save.Game.Coin);
        if (target is null)
        {
            if (scene._BtnReturn is { } ret && bot.ReactTo(ret))
            {
                ret.Press();
            }
            return;
        }
        // A thumbnail on a hidden page only gets its page focused now; a later call picks the
        // target again and opens its detail.
        if (!target.GameObject.ActiveInHierarchy)
        {
            target.Page?.OnFocus();
            return;
        }
        if (target._BtnDetail is { } detail && bot.ReactTo(detail))
        {
            detail.Press();
        }
    }

    private static SkinThumbnail? Cheapest(SkinScene scene, int coins)
    {
        SkinThumbnail? best = null;
        foreach (var thumbnail in scene.Thumbnails)
        {
            // The strict comparison keeps the first of equal prices: with 250 coins and prices
            // 300, 200, 200, the second thumbnail wins.
            if (thumbnail.Data is { Amount: > 0 } data && data.Amount <= coins && thumbnail.IsLocked
                && (best is null || data.Amount < best.Data!.Amount))
            {
                best = thumbnail;
            }
        }
        return best;
    }
}

using Parlor.App.Game.Shop;
using Parlor.App.Manager;
using Parlor.App.Presenter;
using Parlor.Core;
using Parlor.Core.UI;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.UI;
using Parlor.Platform;

namespace Parlor.App.Develop;

/// <summary>
/// The bot's hand on the screens: it taps the top screen and the tap-to-start overlay, presses the result's
/// buttons, answers the review prompt, shares one result a run, accepts or declines the decoration at random, and
/// closes ads once they can be closed, each after a short reaction time drawn from the game's random source.
/// </summary>
public sealed class BotScreens : Behaviour
{
    public float _ReactMinSec = 0.25f;
    public float _ReactMaxSec = 0.7f;

    /// <summary>The chance that the bot decorates when the choice is its own.</summary>
    public float _DecorateChance = 0.5f;

    private readonly List<Result> _Results = [];
    private Result? _ShopVisitedFrom;
    private ShopScreen? _ShopScreen;
    private InGame? _Shop;
    private ShopOffline? _Offline;
    private bool _IsLeavingShop;
    private bool _IsUpgradeBought;
    private Top? _Top;
    private HudDoubleStart? _DoubleStart;
    private Review? _Review;
    private object? _Target;
    private float _ReadyAt;
    private int _Decision;

    protected override void Start()
    {
        _Top = FindObjectOfType<Top>();
        _DoubleStart = FindObjectOfType<HudDoubleStart>();
        _Review = FindObjectOfType<Review>();
        _Results.AddRange(FindObjectsOfType<Result>());
        _ShopScreen = FindObjectOfType<ShopScreen>();
    }

    protected override void Update()
    {
        var ads = SimulatedAdNetwork.Current;
        if (ads.Overlay.IsVisible)
        {
            if (ads.Overlay.CanClose && React(ads))
            {
                ads.Close();
            }
            return;
        }
        if (_ShopScreen is { IsShow: true })
        {
            VisitShop();
            return;
        }
        _Shop = null;
        _Offline = null;
        _IsLeavingShop = false;
        _IsUpgradeBought = false;
        if (_Top is { IsWaitingForTap: true } top)
        {
            if (React(top))
            {
                top.Tap();
            }
            return;
        }
        if (_DoubleStart is { IsWaitingForTap: true } start)
        {
            if (React(start))
            {
                start.Tap();
            }
            return;
        }
        if (_Review is { IsShow: true } review)
        {
            // The review prompt lies over the result: rate now or later, as a player might.
            if (React(review))
            {
                if (GameRandom.Value < 0.5f)
                {
                    review.Decide();
                }
                else
                {
                    review.Hide();
                }
            }
            return;
        }
        foreach (var result in _Results)
        {
            if (result.IsShow && !UIBaseTransition())
            {
                Press(result);
                return;
            }
        }
        _Target = null;
    }

    private static bool UIBaseTransition() => Core.UI.UIBase.IsTransition;

    private void Press(Result result)
    {
        // A player shares a finished ice cream now and then: the bot does it once a run.
        if (PlatformTally.Of(EngineLoop.Current).ShareRequests == 0 && result.GetComponentInChildren<Share>() is { } share
            && share.GetComponent<Button>() is { } shareButton && Usable(shareButton))
        {
            if (React(shareButton))
            {
                shareButton.Press();
            }
            return;
        }
        if (result._BtnDecoration is { } decorate && Usable(decorate) && !result.IsDecorationStarted)
        {
            if (_Decision == 0)
            {
                // A free decoration must be made before the stage goes on; a paid one is the bot's own choice.
                _Decision = result.Offer == DecorationOffer.Free || GameRandom.Value < _DecorateChance ? 1 : 2;
            }
            if (_Decision == 1)
            {
                if (React(decorate))
                {
                    decorate.Press();
                }
                return;
            }
        }
        // After a finished stage the bot looks in on the shop whenever it could buy an upgrade there.
        if (result.IsComplete && !ReferenceEquals(_ShopVisitedFrom, result) && GameController.TryGetInstance() is { IsExistNextPhase: false } game
            && !result.IsLocked && CanAffordUpgrade(game))
        {
            if (React(result))
            {
                _ShopVisitedFrom = result;
                result.OpenShop();
            }
            return;
        }
        foreach (var button in result._BtnNexts)
        {
            if (Usable(button))
            {
                if (React(button))
                {
                    button.Press();
                }
                return;
            }
        }
    }

    /// <summary>Whether the balance, with what the shop would pay on entry, covers the next upgrade.</summary>
    public static bool CanAffordUpgrade(GameController game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (SaveManager.Instance is not { } save)
        {
            return false;
        }
        var shop = save.Game.Shop;
        var param = game._DataSystem.Shop;
        var cost = Calculation.UpgradeCost(Calculation.CalcUpgrade(param, shop.UpgradeCount));
        var pending = ShopClock.PendingPayout(shop, param, shop.UpgradeCount, WallClock.LocalNow);
        return (long)save.Game.Coin + pending >= cost;
    }

    // In the shop: take the offline payout, let the online one pay itself, buy one upgrade when the balance
    // covers it, then go back.
    private void VisitShop()
    {
        if (_Shop is null || _Shop.IsDestroyed)
        {
            _Shop = FindObjectOfType<InGame>();
            _Offline = FindObjectOfType<ShopOffline>();
        }
        if (_Shop is null || !_Shop.IsVisible || UIBaseTransition() || _IsLeavingShop)
        {
            return;
        }
        if (_Offline is { IsShow: true } offline)
        {
            if (!offline.IsLocked && React(offline))
            {
                offline.Claim();
            }
            return;
        }
        if (PopupSystem.Instance is { IsShowingQueue: true })
        {
            return;
        }
        if (!_IsUpgradeBought && _Shop._BtnUpgrade is { } upgrade && Usable(upgrade))
        {
            if (React(upgrade))
            {
                upgrade.Press();
                _IsUpgradeBought = true;
            }
            return;
        }
        if (_Shop.GetComponent<Parlor.App.Scene.Shop>()?._BtnReturn is { } back && Usable(back) && React(back))
        {
            _IsLeavingShop = true;
            back.Press();
        }
    }

    private static bool Usable(Button button) => button.GameObject.ActiveInHierarchy && button.IsInteractable();

    /// <summary>True once the reaction time for <paramref name="target"/> has passed since it first came up.</summary>
    private bool React(object target)
    {
        var now = (float)EngineLoop.Current.Time.UnscaledTime;
        if (!ReferenceEquals(_Target, target))
        {
            _Target = target;
            _ReadyAt = now + GameRandom.Range(_ReactMinSec, _ReactMaxSec);
            return false;
        }
        if (now < _ReadyAt)
        {
            return false;
        }
        _Target = null;
        return true;
    }
}

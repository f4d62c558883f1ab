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

    /// <summary>The chance that the bot watches a video for an offered skin.</summary>
    public float _RewardedChance = 0.6f;

    /// <summary>The chance that the bot equips a skin won from the secret box (else it keeps it for later).</summary>
    public float _EquipChance = 0.7f;

    private SecretBox? _SecretBox;
    private Rewarded? _Rewarded;
    private SkinScreen? _SkinScreen;
    internal Parlor.App.Scene.Skin? _SkinScene;
    internal SkinDetailPopup? _SkinPopup;
    private int _RewardedDecision;
    private bool _IsShopped;
    private bool _IsWatchingForSkin;

    private readonly List<Result> _Results = [];
    private Result? _ShopVisitedFrom;
    private ShopScreen? _ShopScreen;
    private InGame? _Shop;
    private ShopOffline? _Offline;
    private bool _IsLeavingShop;
    private bool _IsUpgradeBought;
    private const int CustomerWatchFrames = 30 * 60;
    private Customer? _Customer;
    private int _ServedAtEntry = -1;
    private int _ShopFrames;
    private Top? _Top;
    private PauseMenu? _Pause;
    private int _PauseFrames;
    private bool _IsPauseDone;
    private const int PauseFrames = 30;
    private int _BackgroundFrames = -1;
    private const int BackgroundFrames = 30;
    private HudDoubleStart? _DoubleStart;
    private Review? _Review;
    private object? _Target;
    private float _ReadyAt;
    private int _Decision;

    /// <summary>
    /// The component of the type in the loaded scenes, looked up again only once the one held is gone: the skin scene
    /// comes and goes with its screen, and a look-up walks every object.
    /// </summary>
    internal T? Found<T>(ref T? held) where T : Component
    {
        if (held is null || held.IsDestroyed)
        {
            held = FindObjectOfType<T>();
        }
        return held;
    }

    protected override void Start()
    {
        _Top = FindObjectOfType<Top>();
        _DoubleStart = FindObjectOfType<HudDoubleStart>();
        _Review = FindObjectOfType<Review>();
        _Results.AddRange(FindObjectsOfType<Result>());
        _SecretBox = FindObjectOfType<SecretBox>();
        _Rewarded = FindObjectOfType<Rewarded>();
        _SkinScreen = FindObjectOfType<SkinScreen>();
        _ShopScreen = FindObjectOfType<ShopScreen>();
    }

    protected override void Update()
    {
        var ads = SimulatedAdNetwork.Current;
        if (ads.Overlay.IsVisible)
        {
            // The video for a skin is watched to its end (closing it early loses the skin); other ads are closed as
            // soon as they can be, as an impatient player does.
            var overlay = ads.Overlay;
            var isWatching = _IsWatchingForSkin && overlay.Kind == AdOverlayKind.RewardedVideo && !overlay.IsRewardEarned;
            if (overlay.CanClose && !isWatching && React(ads))
            {
                ads.Close();
            }
            return;
        }
        _IsWatchingForSkin = false;
        if (_SkinScreen is { IsShow: true })
        {
            BotSkinShopper.Step(this);
            return;
        }
        if (_SecretBox is { IsShow: true } box)
        {
            PressSecretBox(box);
            return;
        }
        if (_Rewarded is { IsShow: true } rewarded)
        {
            PressRewarded(rewarded);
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
        _Customer = null;
        _ServedAtEntry = -1;
        _ShopFrames = 0;
        if (_Top is { IsWaitingForTap: true } top)
        {
            // Before play, a player with coins enough for a skin goes to buy it, once a visit.
            if (!_IsShopped && top._BtnSkin is { } skinButton && Usable(skinButton) && BotSkinShopper.CanAffordAny(_SecretBox?._DataSkin))
            {
                if (React(skinButton))
                {
                    _IsShopped = true;
                    skinButton.Press();
                }
                return;
            }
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
        if (PauseAtResult() || BackgroundAtResult())
        {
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

    /// <summary>
    /// Every fifth stage the bot pauses at its result with Esc and resumes with Esc half a second later, as a player
    /// looking at the settings would. Not in play (opening a window allocates), and with fixed waits rather than
    /// random ones, so the bot's other choices stay as they were.
    /// </summary>
    private bool PauseAtResult()
    {
        _Pause ??= FindObjectOfType<PauseMenu>();
        if (_Pause is not { } pause)
        {
            return false;
        }
        if (pause.IsShow)
        {
            _PauseFrames++;
            if (_PauseFrames >= PauseFrames && !UIBaseTransition())
            {
                Parlor.App.Manager.BackKey.Press();
            }
            return true;
        }
        if (_IsPauseDone || UIBaseTransition() || GameController.TryGetInstance() is not { StageNoDisplay: var no } || no % 5 != 2)
        {
            return false;
        }
        foreach (var result in _Results)
        {
            if (result.IsShow)
            {
                _IsPauseDone = true;
                _PauseFrames = 0;
                Parlor.App.Manager.BackKey.Press();
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Every seventh stage the bot sends the game to the background at its result for half a second and brings it
    /// back, as a player who switches away would: the reminder notification is scheduled and withdrawn, and the shop
    /// banks the time away.
    /// </summary>
    private bool BackgroundAtResult()
    {
        var host = EngineLoop.Current.Host;
        if (_BackgroundFrames >= 0)
        {
            _BackgroundFrames++;
            if (_BackgroundFrames >= BackgroundFrames)
            {
                host.IsSimulatedBackground = false;
                _BackgroundFrames = int.MinValue;
            }
            return true;
        }
        if (_BackgroundFrames == int.MinValue || UIBaseTransition() || GameController.TryGetInstance() is not { StageNoDisplay: var no } || no % 7 != 3)
        {
            return false;
        }
        foreach (var result in _Results)
        {
            if (result.IsShow)
            {
                _BackgroundFrames = 0;
                host.IsSimulatedBackground = true;
                return true;
            }
        }
        return false;
    }

    // A stage that ends while the game is away brings it back, so the next one never starts in the background.
    protected override void OnDestroy()
    {
        if (_BackgroundFrames >= 0)
        {
            EngineLoop.Current.Host.IsSimulatedBackground = false;
        }
    }

    private static bool UIBaseTransition() => Core.UI.UIBase.IsTransition;

    private void PressSecretBox(SecretBox box)
    {
        if (!box.IsButtonsShown || UIBaseTransition())
        {
            return;
        }
        var button = box._BtnClose is { } close && Usable(close) ? close
            : GameRandom.Value < _EquipChance ? box._BtnDecide : box._BtnCancel;
        if (button is not null && Usable(button) && React(box))
        {
            button.Press();
        }
    }

    private void PressRewarded(Rewarded rewarded)
    {
        if (!rewarded.IsButtonsShown)
        {
            return;
        }
        if (_RewardedDecision == 0)
        {
            _RewardedDecision = GameRandom.Value < _RewardedChance ? 1 : 2;
        }
        // A player who wants the skin watches when a video is there; otherwise declines once that shows.
        if (_RewardedDecision == 1 && rewarded._BtnReceive is { } receive && Usable(receive))
        {
            if (React(receive))
            {
                _IsWatchingForSkin = true;
                receive.Press();
            }
            return;
        }
        if (rewarded._BtnContinue is { } onward && Usable(onward) && React(onward))
        {
            onward.Press();
        }
    }

    /// <summary>True once the bot's reaction time for <paramref name="target"/> has passed (for the skin screen's steps).</summary>
    internal bool ReactTo(object target) => React(target);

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
        // After a finished stage a bot with coins enough for a skin goes to buy it, once a stage.
        if (result.IsComplete && !_IsShopped && GameController.TryGetInstance() is { IsExistNextPhase: false } && !result.IsLocked
            && result._BtnSkin is { } skinButton && Usable(skinButton) && BotSkinShopper.CanAffordAny(_SecretBox?._DataSkin))
        {
            if (React(skinButton))
            {
                _IsShopped = true;
                skinButton.Press();
            }
            return;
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
    // covers it, watch a customer walk out with an ice cream (for at most half a minute), then go back.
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
        if (_ServedAtEntry < 0)
        {
            _Customer = FindObjectOfType<Customer>();
            _ServedAtEntry = _Customer?.Served ?? 0;
        }
        if (_Customer is { IsActiveAndEnabled: true } customer && customer.Served == _ServedAtEntry && ++_ShopFrames < CustomerWatchFrames)
        {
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

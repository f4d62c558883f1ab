using System.Globalization;
using Parlor.App.Game.Coin;
using Parlor.App.Manager;
using Parlor.Core.UI;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Ext;
using Parlor.Utility;
using R3;

namespace Parlor.App.Game.Shop;

/// <summary>
/// One visit to the shop: on entry it pays the time spent elsewhere (offline first, then online, each as a popup),
/// wires the upgrade button and the furniture, and then, every frame while the shop is fully shown, sells each
/// displayed ice cream once per cycle.
/// </summary>
public sealed class InGame : Behaviour, IObservableEx<CalcData>
{
    public const string ShopOfflineName = "ShopOffline";
    public const string ShopOnlineName = "ShopOnline";
    public const string PresetPath = "ShopPreset";
    public const string FurnitureName = "Furniture";

    public DataSystem _DataSystem = new();
    public Button? _BtnUpgrade;
    public Text? _TextCost;

    private Subject<CalcData>? _CoinStream;
    private ShopSales? _Sales;
    private Action<CalcData>? _OnSale;
    private readonly List<Transform> _Furniture = [];
    private bool _IsVisible;
    private int _Cost;
    private int _WatchedCoin = int.MinValue;

    /// <summary>One event per sale.</summary>
    public Observable<CalcData> OnStream() => _CoinStream ??= new Subject<CalcData>();

    /// <summary>The sale records of this visit (singles first).</summary>
    public IReadOnlyList<CalcData> Records => _Sales?.Records ?? [];

    /// <summary>The furniture pieces in their order of appearance.</summary>
    public IReadOnlyList<Transform> Furniture => _Furniture;

    /// <summary>The price of the next upgrade, as shown and charged.</summary>
    public int UpgradeCost => _Cost;

    public bool IsVisible => _IsVisible;

    private static SaveManager Save => SaveManager.Instance ?? throw new InvalidOperationException("The shop needs the save.");

    private DataSystem.ShopCalcParam Param => _DataSystem.Shop;

    protected override void Start()
    {
        var save = Save;
        var shop = save.Game.Shop;
        ShopTally.Of(EngineLoop.Current).ShopVisits++;
        var entry = ShopClock.Enter(shop, Param, WallClock.LocalNow);
        ShowOffline();
        ShowOnline(entry.Cycles);
        SetupUpgrade();
        _Sales = new ShopSales(shop, Param);
        _Sales.Build();
        _OnSale = OnSale;
        _IsVisible = false;
        SendTransitionOnce(save);
        save.Save();

        SceneManager.Instance?.OnChangeScene()
            .Where(static p => p.Event is SceneEvent.Showed or SceneEvent.Hidden && p.Name == Parlor.App.Presenter.ShopScreen.ShopSceneName)
            .Subscribe(static _ => PopupSystem.Instance?.ShowQueue()).AddTo(this);
        if (GetComponent<Parlor.App.Scene.Shop>() is { } scene)
        {
            scene.OnStream().Subscribe(this, static (visible, game) => game._IsVisible = visible).AddTo(this);
        }
    }

    private void SendTransitionOnce(SaveManager save)
    {
        if (GameController.TryGetInstance() is not { IsDestroyed: false } game)
        {
            return;
        }
        var stage = save.GetStageData(GameController.GameMode, game.StageNo);
        if (!stage.Analytics.IsMetricsTransitionShop)
        {
            stage.Analytics.IsMetricsTransitionShop = true;
            MetricsUtility.SendTransition("Shop", game.StageNoDisplay);
        }
    }

    /// <summary>Pays the banked offline time as a popup (queued only when it pays something); resets the bank.</summary>
    public void ShowOffline()
    {
        var shop = Save.Game.Shop;
        var seconds = shop.OfflineSec;
        var pay = ShopClock.TakeOffline(shop, Param, shop.UpgradeCount);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "offline sec : {0}, count : {1}, payout : {2}", seconds, pay.Count, pay.Payout));
        if (pay.Payout > 0)
        {
            PopupSystem.Instance?.AddQueue(ShopOfflineName, new PopupParam().SetParam(pay.Payout));
        }
    }

    /// <summary>Pays <paramref name="count"/> whole cycles of online time as a popup (queued only when it pays something).</summary>
    public void ShowOnline(int count)
    {
        var shop = Save.Game.Shop;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "online sec count : {0}", count));
        var payout = ShopClock.OnlinePayout(shop, Param, shop.UpgradeCount, count);
        if (payout > 0)
        {
            PopupSystem.Instance?.AddQueue(ShopOnlineName, new PopupParam().SetParam(payout));
        }
    }

    /// <summary>Wires the upgrade button (usable only while the balance covers the cost) and shows the furniture bought so far.</summary>
    public void SetupUpgrade()
    {
        RefreshUpgrade();
        _BtnUpgrade?.ClickObservable().Where(this, static (_, game) => Save.Game.Coin >= game._Cost)
            .Subscribe(this, static (_, game) => game.Upgrade()).AddTo(this);
        _Furniture.Clear();
        if (Transform.Find(PresetPath) is { } preset)
        {
            foreach (var child in preset.Children)
            {
                if (child.GameObject.Name.Contains(FurnitureName, StringComparison.Ordinal))
                {
                    _Furniture.Add(child);
                }
            }
        }
        ShowFurniture(withEffects: false);
    }

    /// <summary>Buys the next upgrade when the balance covers it; returns whether it did.</summary>
    public bool Upgrade()
    {
        var save = Save;
        if (!Parlor.App.Game.Coin.Coin.Spend(_Cost))
        {
            return false;
        }
        save.Game.Shop.UpgradeCount += 1;
        ShopTally.Of(EngineLoop.Current).UpgradesBought++;
        SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
        save.Save();
        RefreshUpgrade();
        ShowFurniture(withEffects: true);
        MetricsUtility.SendShopGradeup(save.Game.Shop.UpgradeCount);
        return true;
    }

    private void RefreshUpgrade()
    {
        var save = Save;
        _Cost = Calculation.UpgradeCost(Calculation.CalcUpgrade(Param, save.Game.Shop.UpgradeCount));
        _WatchedCoin = save.Game.Coin;
        if (_TextCost is not null)
        {
            _TextCost.Content = _Cost.ToString(CultureInfo.InvariantCulture);
        }
        if (_BtnUpgrade is not null)
        {
            _BtnUpgrade.Interactable = _WatchedCoin >= _Cost;
        }
    }

    /// <summary>
    /// Shows the pieces bought so far. With effects, only a piece whose state has just changed plays its sparkle;
    /// without, every sparkle is off.
    /// </summary>
    public void ShowFurniture(bool withEffects)
    {
        var count = Save.Game.Shop.UpgradeCount;
        for (var i = 0; i < _Furniture.Count; i++)
        {
            var piece = _Furniture[i].GameObject;
            var was = piece.ActiveSelf;
            var active = i < count;
            piece.SetActive(active);
            foreach (var effect in piece.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            {
                var show = withEffects && active != was;
                effect.GameObject.SetActive(show);
                if (show)
                {
                    effect.Play();
                }
            }
        }
    }

    protected override void Update()
    {
        if (_Sales is null)
        {
            return;
        }
        var save = Save;
        if (save.Game.Coin != _WatchedCoin)
        {
            RefreshUpgrade();
        }
        if (_IsVisible && _Sales.Step(WallClock.LocalNow, save.Game.Shop.UpgradeCount, _OnSale))
        {
            save.Save();
        }
    }

    private void OnSale(CalcData record)
    {
        _CoinStream?.OnNext(record);
        if (Log.Enabled)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "generated {0} {1} {2}", record.Ice, record.Index, record.Coin));
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            return;
        }
        // One frame later the offline banker has banked the absence.
        Observable.TimerFrame(1).Subscribe(this, static (_, game) => game.OnResumed()).AddTo(this);
    }

    private void OnResumed()
    {
        if (IsDestroyed || _Sales is null)
        {
            return;
        }
        if (Save.Game.Shop.OfflineSec > 0f)
        {
            ShowOffline();
            if (PopupSystem.Instance is { IsShowingQueue: false } popups)
            {
                popups.ShowQueue();
            }
        }
        _Sales.IsForceUpdate = true;
    }

    protected override void OnDestroy() => _CoinStream?.OnCompleted();
}

using Parlor.App.Manager;
using Parlor.Core.UI;
using Parlor.Data;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.Reactive;
using Parlor.Engine.UI;
using Parlor.Ext;
using R3;

namespace Parlor.App.Presenter;

/// <summary>
/// The title screen: it opens whenever the status becomes Top and starts play at the first touch that lands on no
/// control, while the network is reachable.
/// </summary>
public sealed class Top : TapToStart
{
    /// <summary>Opens the skin screen.</summary>
    public Button? _BtnSkin;

    /// <summary>Opens the app-ads page in the browser.</summary>
    public Button? _BtnAds;

    public DataAppSettings _DataAppSettings = new();
    public const string ShopScreenName = nameof(ShopScreen);

    /// <summary>Opens the shop over the top screen (a press on it never starts play).</summary>
    public Button? _BtnShop;

    private bool _IsLock;

    protected override GameStatus WaitingStatus => GameStatus.Top;

    /// <summary>A touch on a control, or while a screen opened from here is up, starts nothing.</summary>
    protected override bool AcceptsTap => Game is { IsUIInOperation: false } && !_IsLock;

    protected override void Start()
    {
        base.Start();
        Game?.OnStatusObservable().Where(static s => s == GameStatus.Top)
            .Subscribe(this, static (_, top) => top.Open()).AddTo(this);
        _BtnSkin?.ClickObservable().Where(this, static (_, top) => top.IsShow && !top._IsLock)
            .Subscribe(this, static (_, top) => top.OpenSkin()).AddTo(this);
        _BtnAds?.ClickObservable().Where(this, static (_, top) => top.IsShow)
            .Subscribe(this, static (_, top) => top.OpenAds()).AddTo(this);
        _BtnShop?.ClickObservable().Subscribe(this, static (_, top) => top.OpenShop()).AddTo(this);
    }

    /// <summary>Opens the shop screen while nothing opened from here is up; returns whether it did.</summary>
    public bool OpenShop()
    {
        if (_IsLock || !IsShow || Game is not { Status: GameStatus.Top })
        {
            return false;
        }
        Lock();
        var param = new PopupParam().SetClose(Unlock);
        UIManager.Instance?.Show(ShopScreenName, param);
        if (param.UIBase is null)
        {
            Unlock();
            return false;
        }
        return true;
    }

    protected override void StartPlay(GameController game) => game.SetNextStatus();

    /// <summary>Opens the skin screen over the top screen; play cannot start until it has closed.</summary>
    public void OpenSkin()
    {
        Lock();
        var param = new PopupParam().SetClose(Unlock);
        UIManager.Instance?.Show(nameof(SkinScreen), param);
        if (param.UIBase is null)
        {
            Unlock();
        }
    }

    /// <summary>Opens the app-ads address, which must be a web address (http or https); anything else is only logged.</summary>
    public bool OpenAds()
    {
        var url = _DataAppSettings.AppAds.Url;
        if (!IsWebAddress(url))
        {
            Log.Warning("the app-ads address is not a web address; not opened");
            return false;
        }
        Log.Info("open app-ads page");
        return EngineLoop.Current.Host.OpenUrl(url);
    }

    /// <summary>Whether an address is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);


    /// <summary>Marks a screen opened from here as up (its close callback calls <see cref="Unlock"/>).</summary>
    public void Lock() => _IsLock = true;

    public void Unlock() => _IsLock = false;
}

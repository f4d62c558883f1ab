using System.Globalization;
using System.Numerics;
using Parlor.App.Manager;
using Parlor.Core;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using R3;

namespace Parlor.App.Game.Coin;

/// <summary>
/// The coin counter that is on screen outside play, and the one place where coins are credited. It shows the
/// saved balance (counting up after a gain, at once after a spend), hides during play, and sends flying coins
/// from anywhere on screen to its icon.
/// </summary>
public sealed class Coin : Singleton<Coin>
{
    public Text? _TextCoin;
    public Transform? _TransIcon;
    public UnitPooler? _PoolerUnit;

    private Canvas? _Canvas;
    private RectTransform? _CanvasRect;
    private CountUp? _Count;
    private int _ShownBalance;
    private GameController? _Followed;
    private readonly Unit.Param _Param = new();
    private UnitPooler.SettingDelegate? _Setting;

    /// <summary>World position of the icon the flying coins head for.</summary>
    public Vector3 IconPos => _TransIcon?.Position ?? Vector3.Zero;

    /// <summary>The world camera of the counter's canvas (none while it draws as a screen overlay).</summary>
    public Camera? Camera => _Canvas?.EventCamera;

    public RectTransform? CanvasRect => _CanvasRect;

    /// <summary>The value the counter shows now (it lags the balance while it counts up).</summary>
    public int ShownValue => _Count?.Current ?? Balance;

    public bool IsCounting => _Count?.IsCounting ?? false;

    /// <summary>Whether the counter's canvas draws.</summary>
    public bool IsVisible => _Canvas is { Enabled: true };

    private static int Balance => SaveManager.Instance?.Game.Coin ?? 0;

    protected override void OnAwakeInstance()
    {
        _PoolerUnit?.GameObject.SetActive(true);
        _Canvas = GetComponentInChildren<Canvas>(includeInactive: true);
        _CanvasRect = _Canvas?.RectTransform;
    }

    protected override void Start()
    {
        if (IsDuplicate)
        {
            return;
        }
        _ShownBalance = Balance;
        _Count = new CountUp(_ShownBalance);
        ShowText(_ShownBalance);
    }

    protected override void Update()
    {
        if (IsDuplicate || _Count is null)
        {
            return;
        }
        FollowGame();
        var balance = Balance;
        if (balance != _ShownBalance)
        {
            _ShownBalance = balance;
            _Count.Set(balance);
            ShowText(_Count.Current);
        }
        if (_Count.Advance(Parlor.Engine.Loop.Time.DeltaTime))
        {
            ShowText(_Count.Current);
        }
    }

    private void FollowGame()
    {
        var game = GameController.TryGetInstance();
        if (game is null || game.IsDestroyed || ReferenceEquals(game, _Followed))
        {
            return;
        }
        _Followed = game;
        // The counter is out of the way while the player scoops.
        game.OnStatusObservable().Subscribe(this, static (status, coin) =>
        {
            if (coin._Canvas is not null)
            {
                coin._Canvas.Enabled = status is not (GameStatus.Ready or GameStatus.Play);
                coin.ShowText(coin._Count?.Current ?? Balance);
            }
        }).AddTo(this);
    }

    // A hidden counter keeps counting but writes no text (play frames make no strings); it catches up when shown.
    private void ShowText(int value)
    {
        if (_TextCoin is not null && IsVisible)
        {
            _TextCoin.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Credits coins to the balance (never past the largest balance, never for a negative amount); callers save.</summary>
    public void AddCoin(int coin)
    {
        var save = SaveManager.Instance;
        if (save is null || coin <= 0)
        {
            return;
        }
        var before = save.Game.Coin;
        var after = (int)Math.Min((long)before + coin, int.MaxValue);
        save.Game.Coin = after;
        ShopTally.Of(EngineLoop.Current).CoinsEarned += after - before;
        SoundManager.Instance?.PlaySe(SoundManager.Se.Coin);
    }

    /// <summary>
    /// Takes coins from the balance when it holds at least <paramref name="coin"/>; returns whether it did.
    /// Callers save.
    /// </summary>
    public static bool Spend(int coin)
    {
        var save = SaveManager.Instance;
        if (save is null || coin < 0 || save.Game.Coin < coin)
        {
            return false;
        }
        save.Game.Coin -= coin;
        ShopTally.Of(EngineLoop.Current).CoinsSpent += coin;
        return true;
    }

    /// <summary>
    /// Sends <paramref name="num"/> coins flying to the counter: from a screen point, or with <paramref name="canvas"/>
    /// from a local point of that canvas, flying on it.
    /// </summary>
    public void CreateCoin(Vector2 pos, int num, float rangeScale, CoinCanvas? canvas)
    {
        if (_PoolerUnit is null)
        {
            return;
        }
        // Each coin copies what it needs on activation, so one record serves every call.
        _Param.Pos = pos;
        _Param.CoinCanvas = canvas;
        _Param.RangeScale = rangeScale;
        _Setting ??= _ => _Param;
        for (var i = 0; i < num; i++)
        {
            _PoolerUnit.Activate(_Setting);
        }
        _Param.CoinCanvas = null;
    }

    /// <summary>
    /// With none the counter draws as a screen overlay, otherwise with <paramref name="camera"/>. This engine draws
    /// every canvas in screen pixels, so the counter keeps its overlay placement either way and only records the camera.
    /// </summary>
    public void SetCamera(Camera? camera) => CoinCamera = camera;

    /// <summary>The camera of the scene on top that the counter draws with (none: a screen overlay).</summary>
    public Camera? CoinCamera { get; private set; }

    public void Show()
    {
        if (_Canvas is not null)
        {
            _Canvas.Enabled = true;
        }
    }

    public void Hide()
    {
        if (_Canvas is not null)
        {
            _Canvas.Enabled = false;
        }
    }
}

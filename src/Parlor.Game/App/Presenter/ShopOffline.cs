using System.Globalization;
using System.Numerics;
using Parlor.Ad;
using Parlor.App.Game.Coin;
using Parlor.App.Game.Shop;
using Parlor.App.Manager;
using Parlor.Core.UI;
using Parlor.Data;
using Parlor.Engine.Reactive;
using Parlor.Engine.Tweening;
using Parlor.Engine.UI;
using Parlor.Ext;
using Parlor.Utility;
using R3;

namespace Parlor.App.Presenter;

/// <summary>
/// The offline payout: claim it, or watch a rewarded video for it multiplied. It pays once: the buttons lock
/// together at the first payment, and a video reward that arrives after a claim pays nothing.
/// </summary>
public sealed class ShopOffline : UIBase
{
    public DataSystem _DataSystem = new();
    public Text? _TextCoin;
    public CoinCanvas? _CoinCanvas;
    public Button? _BtnClaim;
    public Button? _BtnAds;
    public float _DelayClose = 1f;

    private int _Payout;
    private bool _IsLocked = true;

    /// <summary>The payout of the current opening.</summary>
    public int Payout => _Payout;

    /// <summary>What the current opening paid (0 until it pays).</summary>
    public int Paid { get; private set; }

    public bool IsLocked => _IsLocked;

    /// <summary>Esc takes the payout as it is, as the claim button does.</summary>
    public override bool IsEscapable => IsShow && !_IsLocked;

    public override void OnEscape() => Claim();

    public override void OpenAnim(Action? cb)
    {
        var root = _UI?.Transform;
        if (root is null)
        {
            cb?.Invoke();
            return;
        }
        root.LocalScale = Vector3.Zero;
        root.TweenScale(1f, AnimSec).SetEase(Ease.OutBack).SetTarget(this).OnComplete(() => cb?.Invoke());
    }

    public override void CloseAnim(Action? cb)
    {
        var root = _UI?.Transform;
        if (root is null)
        {
            cb?.Invoke();
            return;
        }
        root.TweenScale(0f, AnimSec).SetEase(Ease.InBack).SetTarget(this).OnComplete(() => cb?.Invoke());
    }

    protected override void Start()
    {
        OnPreOpen().Subscribe(this, static (_, w) => w.Opened()).AddTo(this);
        _BtnClaim?.ClickObservable().Subscribe(this, static (_, w) => w.Claim()).AddTo(this);
        _BtnAds?.ClickObservable().Subscribe(this, static (_, w) => w.Video()).AddTo(this);
        if (_BtnAds is not null)
        {
            _BtnAds.Interactable = false;
            AdVideo.OnStream()?.Subscribe(this, static (available, w) => w._BtnAds!.Interactable = available).AddTo(this);
        }
    }

    private void Opened()
    {
        _Payout = _PopupParam?._ArgmentObject is int payout ? payout : 0;
        Paid = 0;
        ShowText(_Payout);
        _IsLocked = false;
    }

    /// <summary>Takes the payout as it is (ignored once paid).</summary>
    public bool Claim()
    {
        if (_IsLocked || !IsShow)
        {
            return false;
        }
        Pay(_Payout, 15);
        return true;
    }

    /// <summary>Plays a rewarded video; when it has been watched and nothing was paid yet, pays the multiplied payout.</summary>
    public bool Video()
    {
        if (_IsLocked || !IsShow)
        {
            return false;
        }
        AdVideo.Show(() =>
        {
            // A claim while the video played has already paid: the reward then pays nothing.
            if (_IsLocked || IsDestroyed)
            {
                return;
            }
            var amount = Calculation.BoostedPayout(_DataSystem.Shop.OfflineAdsRate, _Payout);
            Pay(amount, 30);
            ShowText(amount);
            MetricsUtility.SendAdsVideo("Offline");
        });
        return true;
    }

    private void Pay(int amount, int coins)
    {
        _IsLocked = true;
        Paid = amount;
        Instance.coin?.AddCoin(amount);
        SaveManager.Instance?.Save();
        if (_CoinCanvas is not null && _TextCoin is not null)
        {
            Instance.coin?.CreateCoin(LocalOf(_CoinCanvas, _TextCoin.Transform.Position), coins, 2f, _CoinCanvas);
        }
        Tween.DelayedCall(_DelayClose, () =>
        {
            if (!IsDestroyed && IsShow)
            {
                Close();
            }
        }).SetTarget(this);
    }

    /// <summary>A point of a screen canvas as a local point of the coin canvas's rectangle.</summary>
    public static Vector2 LocalOf(CoinCanvas canvas, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var screen = RectTransformUtility.WorldToScreenPoint(canvas.Camera, world);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas.Rect, screen, canvas.Camera, out var local);
        return local;
    }

    private void ShowText(int value)
    {
        if (_TextCoin is not null)
        {
            _TextCoin.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnDestroy()
    {
        // The banked time was taken when the shop opened: leaving the shop with the popup unpaid still pays it.
        if (IsShow && !_IsLocked && _Payout > 0)
        {
            _IsLocked = true;
            Paid = _Payout;
            Instance.coin?.AddCoin(_Payout);
            SaveManager.Instance?.Save();
        }
        // A popup queue waiting for this window to close moves on.
        if (IsShow)
        {
            _PopupParam?.CallClose();
        }
        Tween.KillTweensOf(this);
        base.OnDestroy();
    }
}

using System.Globalization;
using System.Numerics;
using Parlor.App.Game.Coin;
using Parlor.App.Manager;
using Parlor.Core.UI;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.Tweening;
using Parlor.Engine.UI;
using R3;

namespace Parlor.App.Presenter;

/// <summary>
/// The online payout: it slides in from the right, pays by itself two seconds later (coins fly from its icon to
/// the counter while its number counts down), and slides out again.
/// </summary>
public sealed class ShopOnline : UIBase
{
    public const float SlideSec = 0.5f;
    public const float Shift = 300f;
    public const float PayDelaySec = 2f;
    public const float CloseDelaySec = 2f;

    public Text? _TextCoin;
    public CoinCanvas? _CoinCanvas;
    public RectTransform? _Popup;
    public Transform? _CoinIcon;

    private Vector2 _DefaultPos;
    private int _Payout;

    public int Payout => _Payout;

    /// <summary>What the current opening paid (0 until it pays).</summary>
    public int Paid { get; private set; }

    /// <summary>Esc pays at once (the popup pays by itself anyway).</summary>
    public override bool IsEscapable => IsShow && Paid == 0;

    public override void OnEscape() => PayOut();

    public override void OpenAnim(Action? cb)
    {
        var popup = _Popup;
        if (popup is null)
        {
            cb?.Invoke();
            return;
        }
        _DefaultPos = popup.AnchoredPosition;
        popup.AnchoredPosition = _DefaultPos + new Vector2(Shift, 0f);
        MoveX(popup, _DefaultPos.X, cb);
    }

    public override void CloseAnim(Action? cb)
    {
        if (_Popup is null)
        {
            cb?.Invoke();
            return;
        }
        MoveX(_Popup, _DefaultPos.X + Shift, cb);
    }

    private void MoveX(RectTransform popup, float x, Action? cb)
        => Tween.To(() => popup.AnchoredPosition.X, v => popup.AnchoredPosition = popup.AnchoredPosition with { X = v }, x, SlideSec)
            .SetTarget(this).OnComplete(() => cb?.Invoke());

    protected override void Start() => OnPreOpen().Subscribe(this, static (_, w) => w.Opened()).AddTo(this);

    private void Opened()
    {
        _Payout = _PopupParam?._ArgmentObject is int payout ? payout : 0;
        Paid = 0;
        ShowText(_Payout);
        Tween.DelayedCall(PayDelaySec, PayOut).SetTarget(this);
    }

    private void PayOut()
    {
        if (IsDestroyed || !IsShow || Paid > 0)
        {
            return;
        }
        var x = _Payout;
        Paid = x;
        Instance.coin?.AddCoin(x);
        SaveManager.Instance?.Save();
        if (_CoinCanvas is not null && _CoinIcon is not null)
        {
            Instance.coin?.CreateCoin(ShopOffline.LocalOf(_CoinCanvas, _CoinIcon.Position), 20, 0f, _CoinCanvas);
        }
        var value = (float)x;
        Tween.To(() => value, v =>
        {
            value = v;
            ShowText((int)MathF.Ceiling(v));
        }, 0f, 0.5f).SetDelay(1f).SetTarget(this);
        Tween.DelayedCall(CloseDelaySec, () =>
        {
            if (!IsDestroyed && IsShow)
            {
                Close();
            }
        }).SetTarget(this);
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
        // Leaving the shop before the popup has paid still pays it: the banked time is already spent.
        if (IsShow && Paid == 0 && _Payout > 0)
        {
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

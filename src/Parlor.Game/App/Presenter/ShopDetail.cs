using System.Numerics;
using Parlor.Ad;
using Parlor.App.Game.Shop;
using Parlor.Core.UI;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.Tweening;
using Parlor.Engine.UI;
using Parlor.Ext;
using Parlor.Utility;
using R3;

namespace Parlor.App.Presenter;

/// <summary>
/// One displayed ice cream up close: the panel zooms out of its thumbnail and back into it. While the slot's
/// decoration is still locked, a rewarded video unlocks it.
/// </summary>
public sealed class ShopDetail : UIBase
{
    public sealed class Param
    {
        public Transform? Thumbnail;
        public Transform? Relationship;
    }

    public const float ZoomSec = 0.2f;
    public const float ShrinkSec = 0.1f;

    public RectTransform? _Popup;
    public Button? _BtnAds;

    private Icecream? _Icecream;
    private Vector2 _From;
    private Vector2 _Rest;

    public Icecream? Slot => _Icecream;

    /// <summary>The panel zooms; the window's own fade is off.</summary>
    public override void OpenAnim(Action? cb) => cb?.Invoke();

    public override void CloseAnim(Action? cb)
    {
        var popup = _Popup?.Transform;
        if (popup is null)
        {
            cb?.Invoke();
            return;
        }
        popup.TweenScale(0.1f, ShrinkSec).SetTarget(this);
        Move(_From, ShrinkSec, cb);
    }

    protected override void Start()
    {
        _Rest = _Popup?.AnchoredPosition ?? Vector2.Zero;
        OnPreOpen().Subscribe(this, static (_, w) => w.Opened()).AddTo(this);
        _BtnAds?.ClickObservable().Subscribe(this, static (_, w) => w.Unlock()).AddTo(this);
        if (_BtnAds is not null)
        {
            _BtnAds.Interactable = false;
            AdVideo.OnStream()?.Subscribe(this, static (available, w) => w._BtnAds!.Interactable = available).AddTo(this);
        }
    }

    private void Opened()
    {
        var param = _PopupParam?._ArgmentObject as Param;
        _Icecream = param?.Relationship?.GameObject.GetComponent<Icecream>();
        if (_Popup is null || param?.Thumbnail is not { } thumbnail)
        {
            return;
        }
        _Popup.GameObject.SetActive(true);
        if (_Popup.GameObject.GetComponentInChildren<RawImage>(includeInactive: true) is { } picture
            && thumbnail.GameObject.GetComponentInChildren<RawImage>(includeInactive: true) is { } source)
        {
            picture.Texture = source.Texture;
        }
        var button = thumbnail.GameObject.GetComponentInChildren<Button>(includeInactive: true);
        _From = AnchoredOf(_Popup, (button?.Transform ?? thumbnail).Position);
        _Popup.AnchoredPosition = _From;
        var popup = _Popup.Transform;
        popup.LocalScale = new Vector3(0.1f);
        popup.TweenScale(1f, ZoomSec).SetTarget(this);
        Move(_Rest, ZoomSec, null);
        _BtnAds?.GameObject.SetActive(_Icecream is { IsNoDecoration: true });
    }

    // Layout places rectangles from their anchored positions every frame, so the zoom moves the anchored position.
    private void Move(Vector2 to, float sec, Action? cb)
    {
        var popup = _Popup!;
        Tween.To(() => popup.AnchoredPosition, v => popup.AnchoredPosition = v, to, sec).SetTarget(this).OnComplete(() => cb?.Invoke());
    }

    /// <summary>The anchored position that puts the panel's pivot on a world point.</summary>
    private static Vector2 AnchoredOf(RectTransform rect, Vector3 world)
    {
        if (rect.Parent is not { } parent || !Matrix4x4.Invert(parent.Transform.LocalToWorldMatrix, out var toLocal))
        {
            return rect.AnchoredPosition;
        }
        var local = Vector3.Transform(world, toLocal);
        var anchor = parent.Rect.PointAt(rect.AnchorMin);
        return new Vector2(local.X, local.Y) - anchor;
    }

    /// <summary>Plays a rewarded video; once watched, the slot's decoration unlocks (only while it is still locked).</summary>
    public bool Unlock()
    {
        var slot = _Icecream;
        if (slot is null || !slot.IsNoDecoration || !IsShow)
        {
            return false;
        }
        AdVideo.Show(() =>
        {
            if (IsDestroyed || slot.IsDestroyed || !slot.IsNoDecoration)
            {
                return;
            }
            slot.UseDecoration();
            _BtnAds?.GameObject.SetActive(false);
            MetricsUtility.SendAdsVideo("DecoShop");
        });
        return true;
    }

    protected override void OnDestroy()
    {
        Tween.KillTweensOf(this);
        base.OnDestroy();
    }
}

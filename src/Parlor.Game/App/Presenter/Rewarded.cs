using Parlor.Ad;
using Parlor.App.Game.Skin;
using Parlor.App.Manager;
using Parlor.Core.UI;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using Parlor.Engine.Tweening;
using Parlor.Engine.UI;
using Parlor.Ext;
using Parlor.Utility;
using R3;

namespace Parlor.App.Presenter;

/// <summary>
/// The rewarded skin offer after a stage of one phase, every few stages: the next locked reward skin, received for
/// watching a video or declined. The receive button responds only while a video is available.
/// </summary>
public sealed class Rewarded : UIBase
{
    /// <summary>Colours of the offer for one skin type.</summary>
    public sealed record SettingParam(Color ColorBg, Color ColorEffect);

    public DataSkin _DataSkin = new();
    public Transform? _Buttons;
    public SettingParam _Disher = new(new Color(0.78f, 0.88f, 0.98f, 1f), new Color(0.55f, 0.75f, 0.98f, 0.6f));
    public SettingParam _Cone = new(new Color(1f, 0.9f, 0.78f, 1f), new Color(0.95f, 0.7f, 0.15f, 0.6f));
    public Image? _ImageBg;
    public Image? _ImageEffect;
    public float _DelayButton = 1.5f;

    /// <summary>Seconds after the window has faded in before its buttons show.</summary>
    public float _ShowSec = 0.5f;

    public Button? _BtnReceive;
    public Button? _BtnContinue;
    public Transform? _TransPresentRoot;
    public RawImage? _ImagePresent;
    public SkinThumbnailCreator? _Creator;

    private GameController? _Game;
    private PresentData? _Offer;
    private bool _IsVideoAvailable = true;
    private bool _IsGoneOn;
    private RenderTexture? _Texture;
    private bool _IsCoinHidden;

    /// <summary>The offered skin, once prepared.</summary>
    public PresentData? Offer => _Offer;

    public bool IsButtonsShown => _Buttons is { } b && b.GameObject.ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        _Game = GameController.Instance;
        var save = SaveManager.Instance;
        if (_Game is null || save is null)
        {
            return;
        }
        if (_DataSkin.RewardPopupInterval <= 0 && _DataSkin.Rewards.Count > 0)
        {
            Log.Warning("the skin data's reward interval is " + _DataSkin.RewardPopupInterval + "; no rewarded skin offers");
        }
        // Only stages of one phase make an offer, so the flag is never raised where no offer could be prepared.
        _Game.IsRewardedSkin = SkinRules.IsOfferStage(_Game.StageNoDisplay, _DataSkin.RewardPopupStartStageNo, _DataSkin.RewardPopupInterval, !_Game.IsExistPhase)
            && SkinRules.FirstLocked(_DataSkin.Rewards, save.Game.Skin) >= 0;
    }

    protected override void Start()
    {
        _TransPresentRoot?.GameObject.SetActive(false);
        var game = _Game;
        var save = SaveManager.Instance;
        if (game is null || save is null || game.IsExistPhase || !game.IsRewardedSkin)
        {
            return;
        }
        var index = SkinRules.PickReward(_DataSkin.Rewards, save.Game.Present.RewardedIndex, save.Game.Skin);
        if (index < 0)
        {
            game.IsRewardedSkin = false;
            return;
        }
        _Offer = _DataSkin.Rewards[index];
        _Buttons?.GameObject.SetActive(false);
        _BtnContinue?.GameObject.SetActive(false);
        // The next offer starts after this one, taken or not.
        game.OnCompletedObservable().Take(1).Subscribe((save, index), static (_, s) => s.save.Game.Present.RewardedIndex = s.index + 1).AddTo(this);
        var colors = _Offer.Type == SkinType.Cone ? _Cone : _Disher;
        if (_ImageBg is not null)
        {
            _ImageBg.Color = colors.ColorBg;
        }
        if (_ImageEffect is not null)
        {
            _ImageEffect.Color = colors.ColorEffect;
        }
        if (AdVideo.OnStream() is { } stream)
        {
            stream.Subscribe(this, static (available, r) =>
            {
                r._IsVideoAvailable = available;
                r.RefreshReceive();
            }).AddTo(this);
        }
        RefreshReceive();
        OnOpen().Subscribe(this, static (_, r) => r.OnOpened()).AddTo(this);
        _BtnReceive?.ClickObservable().Where(this, static (_, r) => r.IsShow && !r._IsGoneOn).Subscribe(this, static (_, r) => r.Receive()).AddTo(this);
        _BtnContinue?.ClickObservable().Where(this, static (_, r) => r.IsShow && !r._IsGoneOn).Subscribe(this, static (_, r) => r.GoOn()).AddTo(this);
    }

    /// <summary>Whether the receive button responds (a video is available).</summary>
    public bool IsReceiveInteractable => _BtnReceive is { Interactable: true };

    private void RefreshReceive()
    {
        if (_BtnReceive is not null)
        {
            _BtnReceive.Interactable = _IsVideoAvailable && !_IsGoneOn;
        }
    }

    private void OnOpened()
    {
        // The picture is taken when the offer opens, so a stage that never shows it makes none.
        _Texture ??= PresentPicture.Show(_Creator, _ImagePresent, _Offer!.Type, _Offer.No);
        _TransPresentRoot?.GameObject.SetActive(true);
        _IsCoinHidden = true;
        Parlor.App.Manager.Instance.coin?.Hide();
        Tween.DelayedCall(AnimSec + _ShowSec, () =>
        {
            if (IsDestroyed)
            {
                return;
            }
            _Buttons?.GameObject.SetActive(true);
            Tween.DelayedCall(_DelayButton, () =>
            {
                if (!IsDestroyed)
                {
                    _BtnContinue?.GameObject.SetActive(true);
                }
            }).SetTarget(this);
        }).SetTarget(this);
        if (_TransPresentRoot is { } root)
        {
            root.LocalScale = new System.Numerics.Vector3(0.6f);
            root.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetTarget(this);
        }
    }

    /// <summary>Plays a video; once it has been watched the skin is unlocked, equipped and saved, and the stage goes on.</summary>
    public void Receive()
    {
        var offer = _Offer;
        if (offer is null)
        {
            return;
        }
        AdVideo.Show(() =>
        {
            var save = SaveManager.Instance;
            if (IsDestroyed || save is null)
            {
                return;
            }
            if (SkinRules.Unlock(save.Game.Skin, offer.Type, offer.No))
            {
                SkinTally.Of(EngineLoop.Current).Video++;
            }
            SkinRules.Equip(save.Game.Skin, offer.Type, offer.No);
            save.Save();
            GoOn();
            MetricsUtility.SendRewardedSkin(offer.Type, offer.No);
            MetricsUtility.SendAdsVideo("RewardedSkin");
        });
    }

    /// <summary>Goes on without closing the window: the stage reload that follows replaces the scene.</summary>
    public void GoOn()
    {
        if (_IsGoneOn)
        {
            return;
        }
        _IsGoneOn = true;
        RefreshReceive();
        _PopupParam?.CallClose();
    }

    // The counter shows again whenever the play status changes (or when it is first made); it stays hidden while the
    // offer is up.
    protected override void LateUpdate()
    {
        if (_IsCoinHidden && IsShow && Parlor.App.Manager.Instance.coin is { IsVisible: true } coin)
        {
            coin.Hide();
        }
    }

    protected override void OnDestroy()
    {
        Tween.KillTweensOf(this);
        _Texture?.Release();
        base.OnDestroy();
    }
}

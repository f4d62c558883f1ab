using System.Runtime.CompilerServices;
using Parlor.Ad;
using Parlor.App.Game.Shop;
using Parlor.App.Manager;
using Parlor.App.Scene;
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
/// The result window of a phase: the match bar and percentage, the outcome title, and what comes next: the next
/// phase on its own, the next stage or the retry, with the decoration offer and the interstitial on the way. One
/// window serves stages of one phase, another stages of several.
/// </summary>
public sealed partial class Result : UIBase
{
    public const string MatchTextId = "Result_Match";
    /// <summary>How many stars the grade has at most.</summary>
    public const int StarCount = 3;
    public const float DecorateContinueSec = 1f;
    public const float StarPopSec = 0.25f;

    public DataSystem _DataSystem = new();
    public List<Button> _BtnNexts = [];
    public Slider? _SliderMatch;
    public Text? _TextMatch;
    public float _MatchAnimDelaySec = 1f;
    public float _MatchAnimSec = 1f;
    public bool _IsDouble;
    public Transform? _Normal;
    public Transform? _Decoration;
    public Button? _BtnDecoration;
    public List<RectTransform> _MatchBorder = [];
    public Transform? _DecorationAdsIcon;

    /// <summary>Opens the skin screen; the next buttons wait while it is up.</summary>
    public Button? _BtnSkin;

    /// <summary>The outcome title (clear, failed, one more scoop); optional.</summary>
    public Text? _TextTitle;

    /// <summary>The star grade: a row of star images, the earned ones filled and the rest outlined; optional.</summary>
    public Transform? _StarRow;
    public List<Image> _StarImages = [];
    public Sprite? _StarFilled;
    public Sprite? _StarOutline;

    /// <summary>Tells the player to wait while an interstitial is on its way (no button shows then); optional.</summary>
    public Text? _TextWait;

    /// <summary>Opens the shop over the result; the next buttons wait until it closes.</summary>
    public Button? _BtnShop;

    private GameController? _Game;
    private Stage? _Stage;
    private bool _IsComplete;
    private bool _IsLock;
    private bool _IsNextDone;
    private bool _IsInterstitialPending;
    private bool _IsDecorationStarted;
    private bool _IsContinueWatch;
    private bool _IsContinueTimerStarted;
    private bool _IsVideoAvailable;
    private float _OpenedAt = -1f;
    private DecorationOffer _Offer;
    private Button? _BtnContinue;
    private Button? _DecorationContinue;

    /// <summary>The outcome flag of the current opening (see <see cref="ResultRules.Flag"/>).</summary>
    public int Flag { get; private set; }

    /// <summary>The decoration offer of the current opening.</summary>
    public DecorationOffer Offer => _Offer;

    public bool IsComplete => _IsComplete;

    public bool IsInterstitialPending => _IsInterstitialPending;

    public bool IsDecorationStarted => _IsDecorationStarted;

    /// <summary>The continue button under the decoration content, once found.</summary>
    public Button? ContinueButton => _BtnContinue;

    protected override void Start()
    {
        _Game = GameController.Instance;
        _Stage = GetComponentInParent<Stage>() ?? FindObjectOfType<Stage>();
        var game = _Game;
        if (game is null || game.IsExistPhase != _IsDouble)
        {
            return;
        }
        SetUpResultCamera();
        game.OnStatusObservable().Where(static s => s is GameStatus.GameOver or GameStatus.Complete).Take(1)
            .Subscribe(this, static (s, r) =>
            {
                r._IsComplete = s == GameStatus.Complete;
                SoundManager.Instance?.PlaySe(r._IsComplete ? SoundManager.Se.Clear : SoundManager.Se.Miss);
                r.Open();
            }).AddTo(this);
        foreach (var button in _BtnNexts)
        {
            button.ClickObservable().Where(this, static (_, r) => !r._IsLock && !r._IsNextDone && r.IsShow)
                .Subscribe(this, static (_, r) => r.NextStep()).AddTo(this);
        }
        _BtnDecoration?.ClickObservable().Subscribe(this, static (_, r) => r.OnDecorationClick()).AddTo(this);
        _BtnSkin?.ClickObservable().Where(this, static (_, r) => !r._IsLock && !r._IsNextDone && r.IsShow)
            .Subscribe(this, static (_, r) => r.OpenSkin()).AddTo(this);
        _BtnShop?.ClickObservable().Subscribe(this, static (_, r) => r.OpenShop()).AddTo(this);
        _SliderMatch?.SetValueWithoutNotify(0f);
        if (_TextMatch is not null)
        {
            _TextMatch.Content = string.Empty;
        }
        PlaceBorders();
        _DecorationContinue = FindDecorationContinue();
        OnOpen().Subscribe(this, static (_, r) => r.OnOpened()).AddTo(this);
    }

    // The next button under the decoration content; the window's buttons are set when it is built.
    private Button? FindDecorationContinue()
    {
        if (_Decoration is null)
        {
            return null;
        }
        foreach (var button in _Decoration.GameObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (_BtnNexts.Contains(button))
            {
                return button;
            }
        }
        return null;
    }

    /// <summary>
    /// Opens the shop screen over the result: the next buttons lock and the automatic advance to the next phase
    /// waits until the shop closes. Returns whether it opened.
    /// </summary>
    public bool OpenShop()
    {
        if (_IsLock || _IsNextDone || !IsShow)
        {
            return false;
        }
        Lock();
        var param = new PopupParam().SetClose(Unlock);
        UIManager.Instance?.Show(nameof(ShopScreen), param);
        if (param.UIBase is null)
        {
            Unlock();
            return false;
        }
        return true;
    }

    /// <summary>Whether a screen opened from here is up.</summary>
    public bool IsLocked => _IsLock;

    /// <summary>Marks a screen opened from here as up: the next buttons wait until <see cref="Unlock"/>.</summary>
    public void Lock() => _IsLock = true;

    public void Unlock() => _IsLock = false;

    /// <summary>Opens the skin screen over the result; its close unlocks the next buttons.</summary>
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

    private void PlaceBorders()
    {
        if (_MatchBorder.Count < 2 || _MatchBorder[0].Parent is not { } parent)
        {
            return;
        }
        var w = parent.Size.X;
        var rates = (_DataSystem.MatchRate.Min, _DataSystem.MatchRate.Max);
        for (var i = 0; i < 2; i++)
        {
            var marker = _MatchBorder[i];
            marker.AnchorMin = new System.Numerics.Vector2(0f, 0.5f);
            marker.AnchorMax = new System.Numerics.Vector2(0f, 0.5f);
            var p = marker.AnchoredPosition;
            marker.AnchoredPosition = new System.Numerics.Vector2(w * (i == 0 ? rates.Min : rates.Max), p.Y);
        }
    }

    // Runs once per phase, too seldom for the tiered JIT to optimise it: compiled optimised at its first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void OnOpened()
    {
        var game = _Game!;
        _OpenedAt = (float)EngineLoop.Current.Time.Time;
        Flag = ResultRules.Flag(_IsComplete, game.IsExistNextPhase, game.MatchRate, _DataSystem.MatchRate);
        SetFlag();
        ShowTitle(game);
        if (_SliderMatch is not null && _SliderMatch.GameObject.ActiveInHierarchy)
        {
            var target = game.MatchRate;
            var value = 0f;
            Tween.To(() => value, v =>
            {
                value = v;
                _SliderMatch.SetValueWithoutNotify(v);
                if (_TextMatch is not null)
                {
                    _TextMatch.Content = MatchText(ResultRules.Percent(v));
                }
            }, target, _MatchAnimSec).SetDelay(_MatchAnimDelaySec).SetEase(Ease.OutQuad).SetTarget(this)
                .OnComplete(RevealStar);
        }
        else
        {
            RevealStar();
        }
        if (_IsComplete)
        {
            StartDecorationOffer(game);
            CheckInterstitial(game);
        }
        else
        {
            _Normal?.GameObject.SetActive(true);
            _Decoration?.GameObject.SetActive(false);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ShowTitle(GameController game)
    {
        if (_TextTitle is not null)
        {
            _TextTitle.Content = TextData.Get(Flag == -1 ? "Result_NextScoop" : _IsComplete ? "Result_Clear" : "Result_Failed");
        }
        if (_StarRow is not null)
        {
            // The grade is what the bar's fill reveals: it shows once the fill has ended.
            _StarRow.GameObject.SetActive(false);
            if (_IsComplete && Flag != -1)
            {
                var grade = Calculation.CalcStar(game.MatchRate, _DataSystem.MatchRate);
                for (var i = 0; i < _StarImages.Count; i++)
                {
                    _StarImages[i].Sprite = i < grade ? _StarFilled : _StarOutline;
                }
            }
        }
    }

    private void RevealStar()
    {
        if (IsDestroyed || _StarRow is null || !_IsComplete || Flag == -1)
        {
            return;
        }
        _StarRow.GameObject.SetActive(true);
        _StarRow.LocalScale = new System.Numerics.Vector3(0.6f);
        _StarRow.TweenScale(1f, StarPopSec).SetEase(Ease.OutBack);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void StartDecorationOffer(GameController game)
    {
        _Offer = ResultRules.Offer(game.Decoration.No, game.StageNoDisplay, _DataSystem.AdRewardedDecorationStartStageNo);
        var isAds = game.StageNoDisplay >= _DataSystem.AdRewardedDecorationStartStageNo;
        _Normal?.GameObject.SetActive(_Offer == DecorationOffer.None);
        _Decoration?.GameObject.SetActive(_Offer != DecorationOffer.None);
        _DecorationAdsIcon?.GameObject.SetActive(isAds);
        _BtnContinue = _DecorationContinue;
        _BtnContinue?.GameObject.SetActive(false);
        if (_Offer != DecorationOffer.Video)
        {
            return;
        }
        _IsContinueWatch = true;
        if (AdVideo.OnStream() is { } stream)
        {
            stream.Subscribe(this, static (available, r) =>
            {
                r._IsVideoAvailable = available;
                r.RefreshDecorationButton();
            }).AddTo(this);
        }
        RefreshDecorationButton();
    }

    private void RefreshDecorationButton()
    {
        if (_BtnDecoration is not null && _Offer == DecorationOffer.Video)
        {
            _BtnDecoration.Interactable = !_IsDecorationStarted && _IsVideoAvailable;
        }
    }

    private void OnDecorationClick()
    {
        if (_IsDecorationStarted || _IsInterstitialPending || !IsShow)
        {
            return;
        }
        SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
        if (_Offer == DecorationOffer.Free)
        {
            Decorate();
        }
        else if (_Offer == DecorationOffer.Video)
        {
            AdVideo.Show(() =>
            {
                Decorate();
                MetricsUtility.SendAdsVideo("DecoResult");
            });
        }
    }

    /// <summary>Starts the decoration on the finished ice cream; the continue button follows a moment later.</summary>
    public void Decorate()
    {
        if (_IsDecorationStarted || _Game is null || IsDestroyed)
        {
            return;
        }
        _IsDecorationStarted = true;
        _IsContinueWatch = false;
        _BtnDecoration?.GameObject.SetActive(false);
        StartDecorationCamera();
        _Game.SetStatus(GameStatus.Decoration);
        Tween.DelayedCall(DecorateContinueSec, () =>
        {
            if (!IsDestroyed)
            {
                _BtnContinue?.GameObject.SetActive(true);
            }
        }).SetTarget(this);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CheckInterstitial(GameController game)
    {
        var save = SaveManager.Instance;
        var ads = AdsManager.Instance;
        if (save is null || !ResultRules.IsInterstitialDue(game.StageNoDisplay, _DataSystem.AdInterstitialStartStageNo,
            save.Game.Ad.InterstitialCount, ads is not null, ads?.CanInterstitial() ?? false))
        {
            return;
        }
        _IsInterstitialPending = true;
        _BtnDecoration?.GameObject.SetActive(false);
        Tween.DelayedCall(_DataSystem.AdInterstitialDelaySec, () =>
        {
            if (IsDestroyed)
            {
                return;
            }
            save.Game.Ad.InterstitialCount = _DataSystem.AdInterstitialInterval;
            save.Save();
            Log.Info("show interstitial ads");
            AdInterstitial.Show(() =>
            {
                if (IsDestroyed)
                {
                    return;
                }
                _IsInterstitialPending = false;
                if (!_IsDecorationStarted)
                {
                    _BtnDecoration?.GameObject.SetActive(true);
                }
            });
        }).SetTarget(this);
    }

    protected override void LateUpdate()
    {
        if (!IsShow || _Game is null || _OpenedAt < 0f)
        {
            return;
        }
        _TextWait?.GameObject.SetActive(_IsInterstitialPending);
        WatchResultCamera();
        var now = (float)EngineLoop.Current.Time.Time;
        if (!_IsNextDone && ResultRules.IsAutoAdvanceDue(_Game.IsExistNextPhase, now - _OpenedAt, _IsLock, _IsInterstitialPending))
        {
            GoOn();
        }
        if (_IsContinueWatch && !_IsContinueTimerStarted && !_IsInterstitialPending
            && _BtnDecoration?.Transform.Parent is { } parent && parent.GameObject.ActiveInHierarchy)
        {
            _IsContinueTimerStarted = true;
            Tween.DelayedCall(_DataSystem.DecorationContinueDelaySec, () =>
            {
                if (!IsDestroyed)
                {
                    _BtnContinue?.GameObject.SetActive(true);
                }
            }).SetTarget(this);
        }
        if (_IsContinueWatch && _Game.IcecreamSave.IsUseDecoration)
        {
            Decorate();
        }
    }

    private void NextStep()
    {
        SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
        var game = _Game!;
        var step = ResultRules.NextStep(_IsComplete, game.IsExistPhase, game.IsExistNextPhase, game.IsPresent, game.IsRewardedSkin);
        if (step == ResultNextStep.Next)
        {
            GoOn();
            return;
        }
        // The offer opens over the stage, which goes on once it closes; without such a window the stage goes on now.
        _IsNextDone = true;
        Close();
        var param = new PopupParam().SetClose(GoOnAfterOffer);
        UIManager.Instance?.Show(step == ResultNextStep.SecretBox ? "SecretBox" : "Rewarded", param);
        if (param.UIBase is null)
        {
            GoOnAfterOffer();
        }
    }

    private void GoOnAfterOffer() => _Stage?.OnNext();

    private void GoOn()
    {
        _IsNextDone = true;
        _Stage?.OnNext();
    }

    protected override void OnDestroy()
    {
        Tween.KillTweensOf(this);
        base.OnDestroy();
    }
}

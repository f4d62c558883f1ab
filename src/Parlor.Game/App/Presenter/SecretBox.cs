using System.Globalization;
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
using R3;

namespace Parlor.App.Presenter;

/// <summary>
/// The secret box after the last phase of a stage of several phases: it fills by one step per four displayed
/// stages since the last box, and when full it opens and the next present skin is won (at once, when the window
/// opens). A full box offers to equip the skin or to leave it for later; a box still filling offers close.
/// </summary>
public sealed class SecretBox : UIBase
{
    public DataSkin _DataSkin = new();
    public Text? _TextProgress;
    public Image? _ImageBox;
    public Transform? _Buttons;
    public float _AnimProgressSec = 1f;

    /// <summary>Seconds after the window has faded in before the box starts to fill.</summary>
    public float _ProgressDelaySec = 0.3f;

    /// <summary>Seconds between the won skin showing and the buttons showing.</summary>
    public float _UnlockButtonDelaySec = 1f;

    public Transform? _TransPresentRoot;
    public RawImage? _ImagePresent;
    public SkinThumbnailCreator? _Creator;

    /// <summary>Shown with the won skin (optional).</summary>
    public Text? _TextUnlock;

    private GameController? _Game;
    private SecretBoxProgress _Progress;
    private PresentData? _Present;
    private bool _IsPrepared;
    private RenderTexture? _Texture;

    public SecretBoxProgress Progress => _Progress;

    public PresentData? Present => _Present;

    /// <summary>Whether the buttons show (the fill, and for a full box the unlock, has played).</summary>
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
        _Game.IsPresent = SkinRules.IsPresent(_DataSkin, save.Game, out var problem);
        if (problem is not null)
        {
            Log.Warning(problem + "; no secret box");
        }
    }

    protected override void Start()
    {
        _TransPresentRoot?.GameObject.SetActive(false);
        _TextUnlock?.GameObject.SetActive(false);
        var game = _Game;
        var save = SaveManager.Instance;
        if (game is null || save is null || !game.IsExistPhase || game.IsExistNextPhase || !game.IsPresent)
        {
            return;
        }
        var present = save.Game.Present;
        var count = SkinRules.BoxSteps(_DataSkin.PresentIntervals, present.Count);
        _Present = _DataSkin.Presents[SkinRules.FirstLocked(_DataSkin.Presents, save.Game.Skin)];
        _Progress = SkinRules.Progress(game.StageNoDisplay, present.PrevStageNo, count);
        ShowPercent(_Progress.StartPercent);
        if (_ImageBox is not null)
        {
            _ImageBox.FillAmount = _Progress.StartFill;
        }
        _Buttons?.GameObject.SetActive(false);
        if (_Progress.IsComplete)
        {
            _BtnClose?.GameObject.SetActive(false);
        }
        else
        {
            _BtnDecide?.GameObject.SetActive(false);
            _BtnCancel?.GameObject.SetActive(false);
        }
        _IsPrepared = true;
        OnOpen().Subscribe(this, static (_, box) => box.OnOpened()).AddTo(this);
        OnDecideObservable().Subscribe(this, static (_, box) => box.Equip()).AddTo(this);
    }

    private void ShowPercent(int percent)
    {
        if (_TextProgress is not null)
        {
            _TextProgress.Content = string.Format(CultureInfo.InvariantCulture, "{0}%", percent);
        }
    }

    private void OnOpened()
    {
        var game = _Game!;
        var save = SaveManager.Instance;
        game.IsOpenPresent = true;
        if (_Progress.IsComplete && save is not null && _Present is not null)
        {
            // The picture is taken when the box opens, so a stage that never shows the box makes none.
            _Texture ??= PresentPicture.Show(_Creator, _ImagePresent, _Present.Type, _Present.No);
            // The box is won as soon as it opens, whatever the player then chooses.
            var present = save.Game.Present;
            present.Count++;
            present.PrevStageNo = game.StageNoDisplay;
            if (SkinRules.Unlock(save.Game.Skin, _Present.Type, _Present.No))
            {
                SkinTally.Of(EngineLoop.Current).Box++;
            }
            save.Save();
        }
        var progress = _Progress;
        var t = 0f;
        Tween.To(() => t, v =>
        {
            t = v;
            ShowPercent((int)MathF.Floor(progress.StartPercent + ((progress.EndPercent - progress.StartPercent) * v)));
            if (_ImageBox is not null)
            {
                _ImageBox.FillAmount = progress.StartFill + ((progress.EndFill - progress.StartFill) * v);
            }
        }, 1f, _AnimProgressSec).SetDelay(AnimSec + _ProgressDelaySec).SetTarget(this).OnComplete(OnFilled);
    }

    private void OnFilled()
    {
        if (IsDestroyed)
        {
            return;
        }
        if (!_Progress.IsComplete)
        {
            _Buttons?.GameObject.SetActive(true);
            return;
        }
        // The box opens: the won skin pops up, and the buttons follow a moment later.
        (_ImageBox?.Transform.Parent ?? _ImageBox?.Transform)?.GameObject.SetActive(false);
        _TextUnlock?.GameObject.SetActive(true);
        if (_TransPresentRoot is { } root)
        {
            root.GameObject.SetActive(true);
            root.LocalScale = new System.Numerics.Vector3(0.3f);
            root.TweenScale(1f, 0.4f).SetEase(Ease.OutBack).SetTarget(this);
        }
        Tween.DelayedCall(0.4f + _UnlockButtonDelaySec, () =>
        {
            if (!IsDestroyed)
            {
                _Buttons?.GameObject.SetActive(true);
            }
        }).SetTarget(this);
    }

    /// <summary>Equips the won skin and saves (the decide button).</summary>
    private void Equip()
    {
        var save = SaveManager.Instance;
        if (!_IsPrepared || !_Progress.IsComplete || _Present is null || save is null)
        {
            return;
        }
        SkinRules.Equip(save.Game.Skin, _Present.Type, _Present.No);
        SkinTally.Of(EngineLoop.Current).Equips++;
        save.Save();
    }

    protected override void OnDestroy()
    {
        Tween.KillTweensOf(this);
        _Texture?.Release();
        base.OnDestroy();
    }
}

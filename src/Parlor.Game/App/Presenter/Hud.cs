using Parlor.App.Manager;
using Parlor.App.Scene;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.Tweening;
using Parlor.Engine.UI;
using Parlor.Ext;
using Parlor.Utility;
using R3;

namespace Parlor.App.Presenter;

/// <summary>
/// The play HUD: visible in the tap-to-start screen and in play, taking touches only in play; it fades away when
/// the phase ends. Holds the retry button and, from the unlock stage on, the game-speed buttons.
/// </summary>
public sealed class Hud : Behaviour
{
    public const float FadeSec = 0.1f;
    public const string SpeedTextId = "Hud_Speed";

    public DataSystem _DataSystem = new();
    public Button? _BtnRetry;
    public Button? _BtnSpeedPlus;
    public Button? _BtnSpeedMinus;

    /// <summary>Opens the pause menu.</summary>
    public Button? _BtnPause;

    /// <summary>Shows the chosen speed (optional).</summary>
    public Text? _TextSpeed;

    /// <summary>The target display; it stays when the first ball of a double ice cream is done.</summary>
    public Transform? _Answer;

    /// <summary>The picture of the previous phase's result (a raw image), shown in stages of several phases.</summary>
    public Transform? _ResultScene;

    /// <summary>The element the picture is placed after.</summary>
    public Transform? _ResultPreOrder;

    private GameController? _Game;
    private CanvasGroup? _Group;
    private RawImage? _ResultImage;

    protected override void Start()
    {
        _Game = GameController.Instance;
        _Group = GetComponentInChildren<CanvasGroup>(includeInactive: true);
        var game = _Game;
        if (game is null)
        {
            return;
        }
        _ResultImage = _ResultScene?.GetComponent<RawImage>();
        game.OnStatusObservable().Subscribe(this, static (s, hud) => hud.OnStatus(s)).AddTo(this);
        game.OnStatusObservable().Where(s => s == GameStatus.Complete && game.IsExistNextPhase).Take(1)
            .Subscribe(this, static (_, hud) => hud._Answer?.SetParent(hud.Transform)).AddTo(this);
        if (game.IsExistPhase && _ResultScene is { } picture)
        {
            if (_ResultPreOrder is { } before)
            {
                var index = before.GetSiblingIndex();
                picture.SetSiblingIndex(picture.GetSiblingIndex() < index ? index : index + 1);
            }
            picture.GameObject.SetActive(true);
        }
        _BtnRetry?.ClickObservable().Take(1).Subscribe(this, static (_, hud) => hud.Retry()).AddTo(this);
        _BtnPause?.ClickObservable().Subscribe(this, static (_, hud) => hud.Pause()).AddTo(this);

        var speedRoot = _BtnSpeedPlus?.Transform.Parent ?? _BtnSpeedMinus?.Transform.Parent;
        if (game.StageNoDisplay < _DataSystem.GameSpeedUnlockStageNo)
        {
            speedRoot?.GameObject.SetActive(false);
            return;
        }
        speedRoot?.GameObject.SetActive(true);
        SpeedStep(0);
        _BtnSpeedPlus?.ClickObservable().Subscribe(this, static (_, hud) =>
        {
            SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
            hud.SpeedStep(1);
        }).AddTo(this);
        _BtnSpeedMinus?.ClickObservable().Subscribe(this, static (_, hud) =>
        {
            SoundManager.Instance?.PlaySe(SoundManager.Se.Cancel);
            hud.SpeedStep(-1);
        }).AddTo(this);
    }

    /// <summary>Moves the game speed by <paramref name="add"/> steps and refreshes the buttons.</summary>
    public void SpeedStep(int add)
    {
        if (_Game is not { } game)
        {
            return;
        }
        game.GameSpeedIndex += add;
        if (_BtnSpeedPlus is not null)
        {
            _BtnSpeedPlus.Interactable = game.IsValidBtnGameSpeedPlus;
        }
        if (_BtnSpeedMinus is not null)
        {
            _BtnSpeedMinus.Interactable = game.IsValidBtnGameSpeedMinus;
        }
        if (_TextSpeed is not null)
        {
            _TextSpeed.Content = TextData.Get(SpeedTextId, game.GameSpeedRate.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private void OnStatus(GameStatus status)
    {
        if (_Group is not { } group)
        {
            return;
        }
        group.Interactable = status == GameStatus.Play;
        group.BlocksRaycasts = status == GameStatus.Play;
        if (status is GameStatus.Init or GameStatus.Top or GameStatus.Ready or GameStatus.Play)
        {
            group.Alpha = status is GameStatus.Ready or GameStatus.Play ? 1f : 0f;
            if (_ResultImage is { } image)
            {
                image.Color = image.Color.WithAlpha(group.Alpha);
            }
        }
        else if (status is GameStatus.GameOver or GameStatus.Complete)
        {
            Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, FadeSec).SetTarget(group);
        }
    }

    private void Pause()
    {
        if (GameController.Instance is { } game)
        {
            game.IsUIInOperation = false;
        }
        SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
        UIManager.Instance?.Show(nameof(PauseMenu));
    }

    private void Retry()
    {
        SoundManager.Instance?.PlaySe(SoundManager.Se.Cancel);
        if (GameController.Instance is { } game)
        {
            // The finger that pressed retry never reaches the ice cream again in this scene.
            game.IsUIInOperation = false;
        }
        var stage = GetComponentInParent<Stage>() ?? FindObjectOfType<Stage>();
        stage?.OnReload();
    }
}

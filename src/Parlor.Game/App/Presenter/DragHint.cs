using System.Numerics;
using Parlor.App.Manager;
using Parlor.Content;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Reactive;
using Parlor.Engine.UI;
using R3;

namespace Parlor.App.Presenter;

/// <summary>
/// The first-time hint: until the player has completed a stage (the save's <c>IsTutorial</c> turns true then), an
/// animated hand shows the drag over the lanes during play. It fades out on the player's first drag of the stage.
/// The hand presses, drags from side to side and lifts in a loop; it is moved here, frame by frame, so it costs
/// no garbage.
/// </summary>
public sealed class DragHint : Behaviour
{
    /// <summary>How far the hand travels to each side, in layout pixels.</summary>
    public float _Reach = 130f;

    /// <summary>The hand (moved and scaled); its parent holds the group that fades.</summary>
    public RectTransform? _Hand;

    private CanvasGroup? _Group;
    private GameController? _Game;
    private Vector2 _Home;
    private float _Loop;
    private float _Fade = -1f;
    private bool _IsOn;

    /// <summary>Whether the hint shows now (or is fading out).</summary>
    public bool IsShowing => _IsOn && (_Group?.Alpha ?? 0f) > 0f;

    /// <summary>Whether the hint has been dismissed by a drag in this stage.</summary>
    public bool IsDismissed { get; private set; }

    protected override void Start()
    {
        _Group = GetComponent<CanvasGroup>();
        _Game = GameController.Instance;
        _Home = _Hand?.AnchoredPosition ?? Vector2.Zero;
        if (_Group is not null)
        {
            _Group.Alpha = 0f;
        }
        if (_Game is null)
        {
            return;
        }
        _Game.OnStatusObservable().Subscribe(this, static (s, hint) => hint.OnGameStatus(s)).AddTo(this);
        // Steering by keys (or by the bot) counts as the first drag as well.
        GameObject.FindWithTag(Parlor.App.Tag.Player)?.GetComponent<Parlor.App.Game.Actor.IMover>()?.OnObservable()
            .Subscribe(this, static (m, hint) =>
            {
                if (m.Event == Parlor.App.Game.Actor.MoveParam.EventType.Start)
                {
                    hint.Dismiss();
                }
            })
            .AddTo(this);
        OnGameStatus(_Game.Status);
    }

    /// <summary>Whether a save still asks for the hint.</summary>
    public static bool IsWanted(SaveManager? save) => save is not { Config.IsTutorial: true };

    private void OnGameStatus(GameStatus status)
    {
        if (status == GameStatus.Play && !IsDismissed && IsWanted(SaveManager.Instance))
        {
            _IsOn = true;
            _Loop = 0f;
            if (_Group is not null)
            {
                _Group.Alpha = 1f;
            }
        }
        else if (status is GameStatus.Complete or GameStatus.GameOver)
        {
            Hide();
            if (status == GameStatus.Complete && SaveManager.Instance is { } save)
            {
                // The completed stage is saved right after; the hint never shows again.
                save.Config.IsTutorial = true;
            }
        }
    }

    private void Dismiss()
    {
        if (!_IsOn || _Fade >= 0f)
        {
            return;
        }
        IsDismissed = true;
        _Fade = 0f;
    }

    private void Hide()
    {
        _IsOn = false;
        _Fade = -1f;
        if (_Group is not null)
        {
            _Group.Alpha = 0f;
        }
    }

    protected override void Update()
    {
        if (!_IsOn || _Group is null)
        {
            return;
        }
        var delta = EngineLoop.Current.Time.DeltaTime;
        var input = EngineLoop.Current.Input;
        if (input.IsPointerDown && _Game is { IsUIInOperation: false })
        {
            Dismiss();
        }
        if (_Fade >= 0f)
        {
            _Fade += delta;
            _Group.Alpha = MathF.Max(0f, 1f - (_Fade / Look.HintFadeSec));
            if (_Fade >= Look.HintFadeSec)
            {
                _IsOn = false;
            }
        }
        _Loop = (_Loop + delta) % Look.HintLoopSec;
        Animate(_Loop);
    }

    // One loop: press (0.2 s, the hand sinks a little), drag to the other side and back (1.0 s), lift (0.4 s).
    private void Animate(float t)
    {
        if (_Hand is null)
        {
            return;
        }
        float x, scale;
        if (t < 0.2f)
        {
            x = -_Reach;
            scale = 1f - (0.12f * (t / 0.2f));
        }
        else if (t < 1.2f)
        {
            var k = (t - 0.2f) / 1.0f;
            x = -_Reach * MathF.Cos(k * MathF.PI * 2f);
            scale = 0.88f;
        }
        else
        {
            x = -_Reach;
            scale = 0.88f + (0.12f * ((t - 1.2f) / 0.4f));
        }
        _Hand.AnchoredPosition = _Home + new Vector2(x, (scale - 1f) * 40f);
        _Hand.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}

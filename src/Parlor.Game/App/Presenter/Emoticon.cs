/*
 * Steps a face and a fixed set of child graphics, used as hearts, from the player's move events.
 * Start collects the hearts and the answer. OnMove then compares one answer entry per Move event,
 * and only records start times and starting values. Update turns those times into scale, alpha and
 * position each frame, so an animation has no object of its own. An End event fades the face and
 * puts the hearts away at once.
 */
using System.Numerics;
using Parlor.App.Game.Actor;
using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Reactive;
using Parlor.Engine.UI;
using R3;

namespace Parlor.App.Presenter;

/// <summary>
/// The face that pops up while the disher scoops the colours the answer wants, with small hearts rising beside
/// it. The n-th move event is compared with the n-th answer colour. Its animations are stepped here, by hand, so
/// play frames allocate nothing.
/// </summary>
public sealed class Emoticon : Behaviour
{
    public const float HeartRiseSec = 0.7f;
    public const float HeartRise = 50f;
    public const float HeartFadeDelaySec = 0.5f;
    public const float HeartFadeSec = 0.2f;

    public float _AppearStartScale = 0.5f;
    public float _AppearScale = 1.1f;
    public float _AppearScaleSec = 0.1f;
    public float _AppearScaleRetSec = 0.2f;
    public float _FadeoutSec = 0.1f;
    public float _HeartIntervalSec = 0.5f;
    public MinMaxDataFloat _HeartRangeX = new(60f, 110f);
    public MinMaxDataFloat _HeartRangeY = new(-20f, 30f);
    public MinMaxDataFloat _HeartScale = new(0.7f, 1.1f);

    private readonly List<Heart> _Hearts = [];
    private CanvasGroup? _Group;
    private GameController? _Game;
    private List<int> _Answer = [];
    /// <summary>
    /// Index of the next answer entry to compare; it goes up by one per compared Move event,
    /// matched or not.
    /// </summary>
    private int _Count;
    private bool _IsShown;
    /// <summary>
    /// Negative means idle for both: _PopTime otherwise holds the pop's start time, _FadeFrom the
    /// alpha the fade starts at.
    /// </summary>
    private float _PopTime = -1f;
    private float _FadeFrom = -1f;
    private float _FadeTime;
    private float _LastHeart = float.NegativeInfinity;
    private bool _IsRight = true;

    private sealed class Heart
    {
        public Transform Transform = null!;
        public RectTransform? Rect;
        public Graphic Graphic = null!;
        /// <summary>
        /// Start time of the current rise; negative marks the heart as free for ShowHeart.
        /// </summary>
        public float Time = -1f;
        public Vector2 From;

        // A heart is laid out by its rectangle, which sets its transform's place every frame.
        public void Place(Vector2 position)
        {
            if (Rect is not null)
            {
                Rect.AnchoredPosition = position;
            }
            else
            {
                Transform.LocalPosition = new Vector3(position, 0f);
            }
        }

        public void GameObjectSetActive(bool active) => Transform.GameObject.SetActive(active);
    }

    /// <summary>Whether the face is popped up now.</summary>
    public bool IsShown => _IsShown;

    protected override void Start()
    {
        _Group = GetComponent<CanvasGroup>();
        _Game = GameController.Instance;
        var own = GetComponent<Graphic>();
        // Image and text graphics below this object become the hearts, while the face's own
        // graphic is left out. They are hidden until ShowHeart picks one, and their number caps
        // how many rise at once.
        foreach (var graphic in GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            if (!ReferenceEquals(graphic, own) && graphic.GameObject != GameObject && graphic is Image or Text)
            {
                _Hearts.Add(new Heart { Transform = graphic.Transform, Rect = graphic.GameObject.GetComponent<RectTransform>(), Graphic = graphic });
                graphic.GameObject.SetActive(false);
            }
        }
        if (_Group is not null)
        {
            _Group.Alpha = 0f;
        }
        _Answer = _Game?.Answer.ColorIndexs ?? [];
        PlayerMover.Subscribe(this, static (p, e) => e.OnMove(p));
    }

    private float Now => (float)EngineLoop.Current.Time.Time;

    private void OnMove(MoveParam param)
    {
        if (param.Event == MoveParam.EventType.End)
        {
            FadeOut();
            foreach (var heart in _Hearts)
            {
                heart.Time = -1f;
                heart.GameObjectSetActive(false);
            }
            _IsShown = false;
            // Makes the interval check pass on the next Move event, so a new drag shows a heart
            // without waiting.
            _LastHeart = float.NegativeInfinity;
            return;
        }
        if (param.Event != MoveParam.EventType.Move || _Game is null)
        {
            return;
        }
        // Past the last answer entry the face keeps the state of the last comparison until End.
        if (_Count < _Answer.Count)
        {
            var idx = _Game.GetPresetIndex(param.Pos);
            // A match stops a running fade here. A mismatch clears it too, so that FadeOut below
            // can start again from the current alpha.
            _FadeFrom = -1f;
            if (idx == _Answer[_Count])
            {
                if (_Group is not null)
                {
                    _Group.Alpha = 1f;
                }
                // Consecutive matches keep the face up without replaying the pop.
                if (!_IsShown)
                {
                    _IsShown = true;
                    _PopTime = Now;
                    Transform.LocalScale = new Vector3(_AppearStartScale);
                }
            }
            else
            {
                _IsShown = false;
                _PopTime = -1f;
                FadeOut();
            }
            _Count++;
        }
        if (Now - _LastHeart >= _HeartIntervalSec)
        {
            ShowHeart();
        }
    }

    private void FadeOut()
    {
        // A running fade keeps its start; restarting it on repeated calls would stretch it out.
        if (_Group is null || _Group.Alpha <= 0f || _FadeFrom >= 0f)
        {
            return;
        }
        _FadeFrom = _Group.Alpha;
        _FadeTime = Now;
    }

    private void ShowHeart()
    {
        Heart? free = null;
        foreach (var heart in _Hearts)
        {
            if (heart.Time < 0f)
            {
                free = heart;
                break;
            }
        }
        // With every heart in use _LastHeart stays unchanged, so the next Move event tries again
        // instead of waiting a full interval.
        if (free is null)
        {
            return;
        }
        _LastHeart = Now;
        // Sides alternate: with the default range x lies in 60 to 110 for one heart and -110 to
        // -60 for the next.
        var x = GameRandom.Range(_HeartRangeX.Min, _HeartRangeX.Max) * (_IsRight ? 1f : -1f);
        _IsRight = !_IsRight;
        free.From = new Vector2(x, GameRandom.Range(_HeartRangeY.Min, _HeartRangeY.Max));
        free.Place(free.From);
        free.Transform.LocalScale = new Vector3(GameRandom.Range(_HeartScale.Min, _HeartScale.Max));
        SetAlpha(free.Graphic, 1f);
        free.Time = Now;
        free.GameObjectSetActive(true);
    }

    protected override void Update()
    {
        var now = Now;
        if (_PopTime >= 0f)
        {
            // Overshoots, then settles: with the defaults the scale is 0.8 at 0.05 s, 1.1 at 0.1
            // s, 1.05 at 0.2 s and 1 from 0.3 s. A phase of zero length is skipped, so its
            // division is not reached.
            var t = now - _PopTime;
            float scale;
            if (t < _AppearScaleSec)
            {
                scale = Lerp(_AppearStartScale, _AppearScale, t / _AppearScaleSec);
            }
            else if (t < _AppearScaleSec + _AppearScaleRetSec)
            {
                scale = Lerp(_AppearScale, 1f, (t - _AppearScaleSec) / _AppearScaleRetSec);
            }
            else
            {
                scale = 1f;
                _PopTime = -1f;
            }
            Transform.LocalScale = new Vector3(scale);
        }
        if (_FadeFrom >= 0f && _Group is not null)
        {
            // A fade time of zero or less finishes at once and avoids dividing by zero.
            var k = _FadeoutSec <= 0f ? 1f : Math.Clamp((now - _FadeTime) / _FadeoutSec, 0f, 1f);
            _Group.Alpha = Lerp(_FadeFrom, 0f, k);
            if (k >= 1f)
            {
                _FadeFrom = -1f;
            }
        }
        foreach (var heart in _Hearts)
        {
            if (heart.Time < 0f)
            {
                continue;
            }
            var t = now - heart.Time;
            if (t >= HeartRiseSec)
            {
                heart.Time = -1f;
                heart.GameObjectSetActive(false);
                continue;
            }
            heart.Place(heart.From + new Vector2(0f, HeartRise * (t / HeartRiseSec)));
            // The clamp holds the alpha at 1 until the delay has passed. At 0.6 s it is 0.5, and
            // it reaches 0 at 0.7 s, just as the rise ends and the heart is freed.
            SetAlpha(heart.Graphic, 1f - Math.Clamp((t - HeartFadeDelaySec) / HeartFadeSec, 0f, 1f));
        }
    }

    /// <summary>
    /// Clamping t keeps the result between a and b even when a long frame overshoots.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    private static void SetAlpha(Graphic graphic, float alpha)
    {
        var c = graphic.Color;
        graphic.Color = new Engine.Core.Color(c.R, c.G, c.B, alpha);
    }
}

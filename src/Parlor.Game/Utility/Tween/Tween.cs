/*
 * Turns the authored fields into one engine tween on each Play: Begin picks what moves and where
 * to, then Play adds easing, delay, loops and overshoot. On completion, NotifyCompleted runs Call
 * on the ITweenCompleted components of _TargetComplete, and this is how one object's animation
 * sets off another's. Awake records the pose that Reset later restores, and _IsStarted keeps
 * OnEnable and OnDisable idle until Start has run. The tweens built here by hand are tagged with
 * the Transform, because OnDisable stops them through that target.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Parlor.Engine.Tweening;
using Parlor.Engine.UI;
using EngineTween = Parlor.Engine.Tweening.Tween;

namespace Parlor.Utility.Tween;

/// <summary>
/// Plays one authored animation of its own object (a move, local move, scale, rotation or fade) and can chain to
/// the tween components of another object when it completes. It records the object's starting pose when created and
/// restores it whenever it is enabled again, so an animated panel looks the same each time it is shown.
/// </summary>
public sealed class Tween : Behaviour, ITweenCompleted
{
    /// <summary>What is animated.</summary>
    public enum Action
    {
        Move = 0,
        MoveLocal = 1,
        Scale = 2,
        Rotation = 3,
        Alpha = 4,
    }

    /// <summary>When the tween plays.</summary>
    public enum StartType
    {
        /// <summary>On the first frame and again on every re-enable.</summary>
        Auto = 0,

        /// <summary>On the first frame only.</summary>
        AutoOnce = 1,

        /// <summary>On every completion notification.</summary>
        Wait = 2,

        /// <summary>On the notification numbered <see cref="_WaitOrder"/> after a reset.</summary>
        WaitOrder = 3,
    }

    public Action _Action = Action.Move;
    /// <summary>
    /// Read only by Move, where it takes precedence over _Targets and _TargetVec3.
    /// </summary>
    public Transform? _Target;
    /// <summary>
    /// Its meaning follows _Action: a world or anchored position for Move, a local position for
    /// MoveLocal, a scale for Scale, and the value handed to TweenRotate for Rotation.
    /// </summary>
    public Vector3 _TargetVec3;
    public List<Transform>? _Targets;
    public float _Sec = 0.5f;
    public Ease _Ease = Ease.Unset;
    public float _Delay;
    public int _LoopCount;
    /// <summary>
    /// Applied after _LoopCount, so when both are above 0 the Yoyo setting is the last one made.
    /// </summary>
    public int _LoopPingPong;
    public Transform? _TargetComplete;
    public StartType _StartType = StartType.Auto;
    public float _OverShoot = 1f;
    public int _WaitOrder = 1;
    public float _TargetAlpha;

    /// <summary>
    /// Holds two kinds of value: with a RectTransform, the anchored X and Y plus the local Z;
    /// otherwise the world position. Awake and Reset must agree on this.
    /// </summary>
    public Vector3 _DefaultPos;
    public Quaternion _DefaultRotation = Quaternion.Identity;
    public Vector3 _DefaultScale = Vector3.One;
    /// <summary>
    /// Null until the first fade, which stores the alpha it finds here.
    /// </summary>
    public float? _DefaultAlpha;
    /// <summary>
    /// The number the next notification will have, counted from 1.
    /// </summary>
    public int _WaitCount = 1;

    private RectTransform? _RectTransform;
    private bool _IsStarted;

    /// <summary>The animation started by the last <see cref="Play"/>, if any.</summary>
    public EngineTween? Current { get; private set; }

    protected override void Awake()
    {
        _RectTransform = GetComponent<RectTransform>();
        _DefaultPos = _RectTransform is not null
            ? new Vector3(_RectTransform.AnchoredPosition, Transform.LocalPosition.Z)
            : Transform.Position;
        _DefaultRotation = Transform.Rotation;
        _DefaultScale = Transform.LocalScale;
    }

    protected override void Start()
    {
        _IsStarted = true;
        if (_StartType is StartType.Auto or StartType.AutoOnce)
        {
            Play();
        }
    }

    protected override void OnEnable()
    {
        // The first enable comes before Start, which does the first play itself; going on here
        // would play twice.
        if (!_IsStarted)
        {
            return;
        }
        // Goes before Play so that the new tween sets out from the recorded pose, not from where
        // the last one was stopped.
        Reset();
        if (_StartType == StartType.Auto)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        if (_IsStarted)
        {
            // Works by target, so it also ends tweens that other components have running on this
            // Transform.
            EngineTween.KillTweensOf(Transform);
        }
    }

    /// <summary>Starts the animation with the authored settings.</summary>
    public void Play()
    {
        var tween = Begin();
        // Nothing to play for an unlisted action; Current then keeps the earlier tween.
        if (tween is null)
        {
            return;
        }
        if (_Ease != Ease.Unset)
        {
            tween.SetEase(_Ease);
        }
        if (_Delay > 0f)
        {
            tween.SetDelay(_Delay);
        }
        if (_LoopCount > 0)
        {
            tween.SetLoops(_LoopCount);
        }
        if (_LoopPingPong > 0)
        {
            tween.SetLoops(_LoopPingPong, LoopType.Yoyo);
        }
        if (_OverShoot != 1f)
        {
            tween.SetOvershoot(_OverShoot);
        }
        if (_TargetComplete is not null)
        {
            // The local copy fixes the receiver at play time, so changing _TargetComplete later
            // does not redirect a running tween.
            var chained = _TargetComplete;
            tween.OnComplete(() => NotifyCompleted(chained));
        }
        Current = tween;
    }

    /// <summary>A completion notification from a chained tween.</summary>
    public void Call()
    {
        // The count is compared before it is raised. With _WaitOrder 2, the first call sees 1 and
        // only counts, the second sees 2 and plays, and later calls see 3 or more and do nothing
        // until Reset.
        if (_StartType == StartType.Wait || (_StartType == StartType.WaitOrder && _WaitOrder == _WaitCount))
        {
            Play();
        }
        _WaitCount++;
    }

    /// <summary>Restores the pose recorded at creation and restarts the notification count (the alpha is kept).</summary>
    public void Reset()
    {
        if (_RectTransform is not null)
        {
            _RectTransform.AnchoredPosition = new Vector2(_DefaultPos.X, _DefaultPos.Y);
            // AnchoredPosition has only two components, so the depth is put back separately.
            Transform.LocalPosition = Transform.LocalPosition with { Z = _DefaultPos.Z };
        }
        else
        {
            Transform.Position = _DefaultPos;
        }
        Transform.Rotation = _DefaultRotation;
        Transform.LocalScale = _DefaultScale;
        _WaitCount = 1;
    }

    /// <summary>
    /// Move tries its destinations in order: _Target, a non-empty _Targets path, then _TargetVec3,
    /// read as an anchored position if there is a RectTransform and as a world position if not.
    /// </summary>
    private EngineTween? Begin()
    {
        var transform = Transform;
        switch (_Action)
        {
            case Action.Move:
                if (_Target is not null)
                {
                    return transform.TweenMove(_Target.Position, _Sec);
                }
                if (_Targets is { Count: > 0 })
                {
                    var points = new Vector3[_Targets.Count];
                    for (var i = 0; i < points.Length; i++)
                    {
                        // Positions are copied now, so waypoints that move afterwards do not bend
                        // the path.
                        points[i] = _Targets[i].Position;
                    }
                    return transform.TweenPath(points, _Sec, PathType.CatmullRom, orientToPath: true).SetTarget(transform);
                }
                if (_RectTransform is not null)
                {
                    var rect = _RectTransform;
                    return EngineTween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v,
                        new Vector2(_TargetVec3.X, _TargetVec3.Y), _Sec).SetTarget(transform);
                }
                return transform.TweenMove(_TargetVec3, _Sec);
            case Action.MoveLocal:
                return transform.TweenLocalMove(_TargetVec3, _Sec);
            case Action.Scale:
                return transform.TweenScale(_TargetVec3, _Sec);
            case Action.Rotation:
                return transform.TweenRotate(_TargetVec3, _Sec);
            case Action.Alpha:
                return BeginFade();
            default:
                return null;
        }
    }

    private Tweener<float> BeginFade()
    {
        // Reset leaves the alpha alone, so a repeated fade rewinds it here. Fading from 1 to 0,
        // the first run stores 1, and the next sets 1 again before heading for 0.
        if (_DefaultAlpha is { } start)
        {
            SetAlpha(start);
        }
        else
        {
            _DefaultAlpha = GetAlpha();
        }
        return EngineTween.To(GetAlpha, SetAlpha, _TargetAlpha, _Sec).SetTarget(Transform);
    }

    private float GetAlpha()
    {
        if (_RectTransform is not null)
        {
            // The first graphic found speaks for the whole panel; with none, the alpha counts as
            // 1.
            var graphic = GetComponentInChildren<Graphic>(includeInactive: true);
            return graphic?.Color.A ?? 1f;
        }
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            return sprite.Color.A;
        }
        return GetComponent<Renderer>()?.Material?.Color.A ?? 1f;
    }

    private void SetAlpha(float alpha)
    {
        if (_RectTransform is not null)
        {
            // Every graphic below gets the same alpha, so differences between them are lost once a
            // fade starts writing.
            foreach (var graphic in GetComponentsInChildren<Graphic>(includeInactive: true))
            {
                graphic.Color = graphic.Color.WithAlpha(alpha);
            }
            return;
        }
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = sprite.Color.WithAlpha(alpha);
            return;
        }
        if (GetComponent<Renderer>()?.Material is { } material)
        {
            material.Color = material.Color.WithAlpha(alpha);
        }
    }

    private static void NotifyCompleted(Transform chained)
    {
        // The receiver may have been destroyed while the tween was running.
        if (chained.IsDestroyed)
        {
            return;
        }
        foreach (var receiver in chained.GameObject.GetComponents<ITweenCompleted>())
        {
            receiver.Call();
        }
    }
}

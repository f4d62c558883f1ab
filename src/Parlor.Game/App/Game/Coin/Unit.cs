/*
 * Moves one pooled coin along a path fixed when it is activated. Activate picks a random burst and
 * wait, then brings the start and the counter's icon into the local space of the parent it flies
 * on. Update runs one clock through burst, wait and flight, and Place turns each local point into
 * an anchored position and a scale. NotifyFinish reports the end, or a missing counter or
 * rectangle.
 */
using System.Numerics;
using Parlor.App.Pooler;
using Parlor.Engine.Core;
using Parlor.Engine.Tweening;
using Parlor.Engine.UI;

namespace Parlor.App.Game.Coin;

/// <summary>
/// One flying coin: it bursts out from where it starts, waits a moment, then flies to the counter's icon and goes
/// back to its pool. Runs on game time.
/// </summary>
public sealed class Unit : ObjectBase<Unit.Param>
{
    /// <summary>Where a coin starts and what it flies on.</summary>
    public sealed class Param
    {
        /// <summary>
        /// Local to CoinCanvas when that is set, otherwise a screen point that Activate converts.
        /// </summary>
        public Vector2 Pos;
        public CoinCanvas? CoinCanvas;
        /// <summary>
        /// Multiplies the burst distance of 20 to 70; the default 0 keeps the coin on its start
        /// until it flies.
        /// </summary>
        public float RangeScale;
    }

    public const float BurstSec = 0.3f;
    public const float FlySec = 0.5f;

    private RectTransform? _Rect;
    private Vector2 _Start;
    private Vector2 _BurstEnd;
    private Vector2 _Target;
    private float _Wait;
    private float _Clock;
    private bool _IsFlying;

    /// <summary>Where the coin is now, in its parent's local space.</summary>
    public Vector2 LocalPos => _Rect is null ? Vector2.Zero : new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);

    public bool IsFlying => _IsFlying;

    public Vector2 Target => _Target;

    public override void Activate(Param param)
    {
        ArgumentNullException.ThrowIfNull(param);
        var coin = Coin.TryGetInstance();
        _Rect = GetComponent<RectTransform>();
        if (coin is null || _Rect is null)
        {
            NotifyFinish();
            return;
        }
        // 0° points up and angles turn counter-clockwise: 90° gives (-1, 0).
        var angle = GameRandom.Range(0, 359) * (MathF.PI / 180f);
        var direction = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
        var distance = GameRandom.Range(20f, 70f);
        _Wait = GameRandom.Range(0.3f, 0.8f);
        var targetScreen = RectTransformUtility.WorldToScreenPoint(coin.Camera, coin.IconPos);
        if (param.CoinCanvas is { } canvas)
        {
            Transform.SetParent(canvas.Transform, false);
            _Start = param.Pos;
            RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas.Rect, targetScreen, canvas.Camera, out _Target);
        }
        else if (coin.CanvasRect is { } rect)
        {
            Transform.SetParent(rect.Transform, false);
            RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, param.Pos, coin.Camera, out _Start);
            RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, targetScreen, coin.Camera, out _Target);
        }
        Transform.SetAsLastSibling();
        _BurstEnd = _Start + (direction * (distance * param.RangeScale));
        _Clock = 0f;
        _IsFlying = true;
        Place(_Start, 0.1f);
    }

    protected override void Update()
    {
        if (!_IsFlying)
        {
            return;
        }
        _Clock += Parlor.Engine.Loop.Time.DeltaTime;
        if (_Clock < BurstSec)
        {
            var t = _Clock / BurstSec;
            Place(Vector2.Lerp(_Start, _BurstEnd, Easing.Evaluate(Ease.OutQuad, t)), 0.1f + (1.4f * Easing.Evaluate(Ease.OutBack, t, 2f)));
            return;
        }
        // With a wait of 0.5 s and the clock at 1.05 s, fly is 0.25 s: the eased t is 0.875 and
        // the scale 1.0625.
        var fly = _Clock - BurstSec - _Wait;
        if (fly < 0f)
        {
            Place(_BurstEnd, 1.5f);
            return;
        }
        if (fly < FlySec)
        {
            var t = Easing.Evaluate(Ease.OutCubic, fly / FlySec);
            Place(Vector2.Lerp(_BurstEnd, _Target, t), 1.5f - (0.5f * t));
            return;
        }
        Place(_Target, 1f);
        // Cleared before NotifyFinish, so a reuse started from there would keep the flag that
        // Activate sets.
        _IsFlying = false;
        NotifyFinish();
    }

    private void Place(Vector2 local, float scale)
    {
        if (_Rect?.Parent is { } parent)
        {
            _Rect.AnchorMin = _Rect.AnchorMax = new Vector2(0.5f);
            // Local points count from the parent's pivot, centred anchors from its rectangle's
            // centre: with the centre at x 50, local 80 becomes 30.
            _Rect.AnchoredPosition = local - parent.Rect.Center;
        }
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}

/*
 * Moves a content element under a view by changing its anchored position, either from pointer
 * drags or from time steps. A drag records its starting points in OnBeginDrag, and OnDrag places
 * the content relative to them. LateUpdate runs Advance, which measures velocity while the drag
 * lasts and spends it once the drag has ended. Both paths rely on UpdateBounds to measure view and
 * content in the view's local space, and on CalculateOffset to read those stored rectangles, so
 * the bounds must be refreshed before an offset is asked for.
 */
using Parlor.Engine.Rendering;
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.UI.Events;
using R3;

namespace Parlor.Engine.UI;

/// <summary>
/// A view that moves its content by dragging: horizontally and/or vertically, gliding on after release with
/// inertia (the velocity decays by <see cref="DecelerationRate"/> per second), and at the edges either stopping
/// (clamped) or stretching with resistance and springing back in about <see cref="Elasticity"/> seconds (elastic).
/// Runs on real time so it keeps working at any time scale.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private readonly Subject<Vector2> _OnValueChanged = new();
    private readonly Subject<PointerEventData> _OnBeginDrag = new();
    private readonly Subject<PointerEventData> _OnEndDrag = new();
    /// <summary>
    /// Reused by UpdateBounds for the content's world corners, so measuring allocates nothing.
    /// </summary>
    private readonly Vector3[] _Corners = new Vector3[4];
    /// <summary>
    /// In the view's local space, whereas _ContentStart is an anchored position; OnDrag adds the
    /// pointer's travel to the latter.
    /// </summary>
    private Vector2 _PointerStartLocal;
    private Vector2 _ContentStart;
    /// <summary>
    /// Content position at the end of the last completed Advance; meaningless until _HasPrevious is
    /// true.
    /// </summary>
    private Vector2 _PreviousPosition;
    private bool _HasPrevious;
    /// <summary>
    /// Like _ContentBounds, a snapshot in the view's local space that goes stale as soon as the
    /// content or view moves.
    /// </summary>
    private Rect _ViewBounds;
    private Rect _ContentBounds;

    /// <summary>
    /// While this is null, drags, time steps and the normalised setters leave everything in place.
    /// </summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible area (its own rectangle when not set).</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>
    /// Gates dragging, gliding and edge correction on this axis; the normalised setters move the
    /// content regardless.
    /// </summary>
    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>How long (seconds, roughly) an over-pulled content takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of velocity kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>The content's velocity in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Whether a drag is under way.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>The scroll position on each axis as a fraction (0 = left/bottom, 1 = right/top).</summary>
    public Observable<Vector2> OnValueChanged => _OnValueChanged;

    public Observable<PointerEventData> OnBeginDragAsObservable() => _OnBeginDrag;

    /// <summary>
    /// Raised after IsDragging has become false. Disabling the component in mid-drag ends the drag
    /// without raising it.
    /// </summary>
    public Observable<PointerEventData> OnEndDragAsObservable() => _OnEndDrag;

    private RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>() ?? throw new InvalidOperationException("scroll view needs a rectangle");

    /// <summary>The scroll position as fractions: 0 shows the left/bottom edge of the content, 1 the right/top.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        // The axes are written in turn, so changing both notifies OnValueChanged twice, the first
        // time with the old vertical value.
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops gliding at once.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>
    /// Pressing on a gliding view halts it, even if no drag follows.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Refusing here leaves IsDragging unset, which makes the later OnDrag and OnEndDrag calls
        // of the same gesture do nothing.
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }
        UpdateBounds();
        ViewRect.ScreenToLocal(eventData.Position, out _PointerStartLocal);
        _ContentStart = Content.AnchoredPosition;
        IsDragging = true;
        _OnBeginDrag.OnNext(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is null || !IsActiveAndEnabled)
        {
            return;
        }
        // No point on the view's plane lies under the pointer, so the content stays where it was.
        if (!ViewRect.ScreenToLocal(eventData.Position, out var local))
        {
            return;
        }
        UpdateBounds();
        // Measured from the start of the drag, not from the previous event, so edge corrections do
        // not accumulate and the content follows the pointer again once it returns.
        var position = _ContentStart + (local - _PointerStartLocal);
        // The stored bounds describe the content where it is now, so the argument is the shift
        // from there to the wanted position.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        // The full offset has just put the content on the edge; elastic movement gives part of the
        // pull back. With a view 100 wide and a pull of 100 past the left edge, offset.X is -100,
        // RubberDelta returns about -35.5, and the content rests 35.5 past the edge.
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, _ViewBounds.Width);
            }
            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, _ViewBounds.Height);
            }
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!IsDragging)
        {
            return;
        }
        // Velocity is left alone, so the last value measured by Advance becomes the glide.
        IsDragging = false;
        _OnEndDrag.OnNext(eventData);
    }

    /// <summary>Advances gliding and springing by a time step (the loop calls it every frame with real time).</summary>
    public void Advance(float deltaTime)
    {
        // A zero step would also divide by zero in the velocity measurement below.
        if (Content is null || deltaTime <= 0f)
        {
            return;
        }
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        var velocity = Velocity;
        if (!IsDragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = Axis(offset, axis);
                var speed = Axis(velocity, axis);
                var current = Axis(position, axis);
                // Chosen per axis: one axis can spring back while the other still glides.
                if (MovementType == MovementType.Elastic && off != 0f)
                {
                    current = SmoothDamp(current, current + off, ref speed, Elasticity, deltaTime);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }
                }
                else if (Inertia)
                {
                    // The power makes decay independent of frame rate: at 0.135, two half-second
                    // steps each keep about 0.367, which multiplies to 0.135.
                    speed *= MathF.Pow(DecelerationRate, deltaTime);
                    // Exponential decay alone would never reach zero, so slow movement is cut off
                    // here.
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }
                    current += speed * deltaTime;
                }
                else
                {
                    speed = 0f;
                }
                SetAxis(ref position, axis, current);
                SetAxis(ref velocity, axis, speed);
            }
            if (MovementType == MovementType.Clamped)
            {
                // The glide may have crossed an edge in this step; correcting before the position
                // is applied keeps the overshoot from showing.
                position += CalculateOffset(position - Content.AnchoredPosition);
            }
            Velocity = velocity;
            SetContentPosition(position);
        }
        // Blends towards the measured speed to even out jerky pointer input: a 0.02 s step takes
        // 20% of the new value, and steps of 0.1 s or more replace the old one.
        if (IsDragging && Inertia && _HasPrevious)
        {
            var measured = (Content.AnchoredPosition - _PreviousPosition) / deltaTime;
            Velocity = Vector2.Lerp(Velocity, measured, MathF.Min(1f, deltaTime * 10f));
        }
        // Recorded outside drags too, so the first measurement of a new drag covers one step only.
        _PreviousPosition = Content.AnchoredPosition;
        _HasPrevious = true;
    }

    protected internal override void LateUpdate() => Advance((float)GameObject.Loop.Time.UnscaledDeltaTime);

    protected internal override void OnDisable()
    {
        // Clearing the flag makes a later OnEndDrag for the interrupted gesture return early.
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void OnDestroy()
    {
        // Completing the streams lets subscribers finish along with the component.
        _OnValueChanged.OnCompleted();
        _OnBeginDrag.OnCompleted();
        _OnEndDrag.OnCompleted();
    }

    /// <summary>How far an over-pulled content actually moves: less and less as it is pulled further.</summary>
    public static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0f)
        {
            return 0f;
        }
        // Keeps the sign of the pull and approaches viewSize without reaching it: for a view of
        // 100, a pull of 100 gives about 35.5 and one of 1000 about 84.6.
        return (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);
    }

    /// <summary>A critically damped spring towards a target (reaches it in about <paramref name="smoothTime"/>).</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        // The floor keeps omega finite when the smoothing time is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // A polynomial approximation of e^-x that stays between 0 and 1 for positive steps, so
        // long frames do not make the spring blow up.
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        // Do not overshoot the target.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            // Output now equals the target, so this leaves a velocity of zero.
            velocity = (output - target) / deltaTime;
        }
        return output;
    }

    /// <summary>
    /// Common end of dragging and gliding: a disabled axis keeps its present coordinate, and
    /// listeners are told only about a real change.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        if (Content is null)
        {
            return;
        }
        if (!Horizontal)
        {
            position.X = Content.AnchoredPosition.X;
        }
        if (!Vertical)
        {
            position.Y = Content.AnchoredPosition.Y;
        }
        if (position != Content.AnchoredPosition)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
            _OnValueChanged.OnNext(NormalizedPosition);
        }
    }

    /// <summary>The view's rectangle and the content's bounds, both in the view's local space.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        _ViewBounds = view.Rect;
        if (Content is null)
        {
            _ContentBounds = default;
            return;
        }
        // Going through world space takes the content's scale and rotation into account; the
        // result is the upright box around its four corners.
        Content.GetWorldCorners(_Corners);
        var toView = view.Transform.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in _Corners)
        {
            var p = Vector3.Transform(corner, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        // Content smaller than the view behaves as if it filled the view around its pivot.
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var pivot = Content.Pivot;
        var viewSize = _ViewBounds.Size;
        for (var axis = 0; axis < 2; axis++)
        {
            var excess = Axis(viewSize, axis) - Axis(size, axis);
            if (excess > 0f)
            {
                // Example: a view of 0..100 with content at 0..40 and pivot 0 has an excess of 60,
                // so the centre moves from 20 to 50 and the box becomes 0..100. Small content thus
                // counts as in place when it lies against the side its pivot points to.
                SetAxis(ref centre, axis, Axis(centre, axis) - (excess * (Axis(pivot, axis) - 0.5f)));
                SetAxis(ref size, axis, Axis(viewSize, axis));
            }
        }
        _ContentBounds = new Rect(centre - (size * 0.5f), size);
    }

    /// <summary>The move that would bring the content (shifted by <paramref name="delta"/>) back inside the edges.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted)
        {
            return offset;
        }
        var min = _ContentBounds.Position;
        var max = _ContentBounds.MaxCorner();
        // UpdateBounds makes the content at least as large as the view, so at most one side of an
        // axis can show a gap. With a view of 0..100 and content of 0..300, a delta of 20 opens a
        // gap on the left and gives -20.
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            if (min.X > _ViewBounds.XMin)
            {
                offset.X = _ViewBounds.XMin - min.X;
            }
            else if (max.X < _ViewBounds.XMax)
            {
                offset.X = _ViewBounds.XMax - max.X;
            }
        }
        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            if (max.Y < _ViewBounds.YMax)
            {
                offset.Y = _ViewBounds.YMax - max.Y;
            }
            else if (min.Y > _ViewBounds.YMin)
            {
                offset.Y = _ViewBounds.YMin - min.Y;
            }
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var contentSize = Axis(_ContentBounds.Size, axis);
        var viewSize = Axis(_ViewBounds.Size, axis);
        var hidden = contentSize - viewSize;
        var contentMin = Axis(_ContentBounds.Position, axis);
        var viewMin = Axis(_ViewBounds.Position, axis);
        // Nothing is hidden, so there is no range to divide by; the answer is one end or the
        // other.
        if (hidden <= 0f)
        {
            return viewMin > contentMin ? 1f : 0f;
        }
        // A view of 0..100 over content of -50..250 hides 200, giving 50 / 200 = 0.25. The result
        // is not clamped, so over-pulled content reads below 0 or above 1.
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null)
        {
            return;
        }
        UpdateBounds();
        var hidden = Axis(_ContentBounds.Size, axis) - Axis(_ViewBounds.Size, axis);
        // The inverse of GetNormalized: 0.25 with 200 hidden and the view starting at 0 puts the
        // content's low edge at -50. Values outside 0..1 are accepted and place it past an edge.
        var wantedMin = Axis(_ViewBounds.Position, axis) - (value * hidden);
        var shift = wantedMin - Axis(_ContentBounds.Position, axis);
        var position = Content.AnchoredPosition;
        SetAxis(ref position, axis, Axis(position, axis) + shift);
        if (position != Content.AnchoredPosition)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
            _OnValueChanged.OnNext(NormalizedPosition);
        }
        // Done even when the position was already right, so that a glide in progress does not
        // carry the content away from it.
        Velocity = Vector2.Zero;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }

    /// <summary>A copy starts still: the original's fling is its run-time state.</summary>
    protected internal override void OnCloned()
    {
        base.OnCloned();
        Velocity = Vector2.Zero;
    }
}

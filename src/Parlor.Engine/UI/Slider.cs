/*
 * Keeps a number within a range, turns pointer positions into that number and shows it through the
 * anchors of the fill and handle. A press or drag goes through SetFromPointer, which finds a
 * fraction along the slider's axis, then through NormalizedValue and Value to Set, where each of
 * these paths stores the number. Set redraws before it notifies, so observers find the anchors
 * already moved. Range, rounding and direction are only read when a value is set or drawn;
 * changing one redraws nothing by itself.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI.Events;
using R3;

namespace Parlor.Engine.UI;

/// <summary>A value between a minimum and a maximum (0 and 1 by default) shown by a fill and a handle; dragging sets it.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private readonly Subject<float> _OnValueChanged = new();
    [Authored]
    private float _Value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The element stretched from the start to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>The element placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Each change of the value.</summary>
    public Observable<float> OnValueChanged => _OnValueChanged;

    public float Value
    {
        get => _Value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float NormalizedValue
    {
        // Equal bounds give 0 instead of dividing by zero. The clamp matters when the bounds moved
        // after the value was stored.
        get => MaxValue == MinValue ? 0f : Math.Clamp((_Value - MinValue) / (MaxValue - MinValue), 0f, 1f);
        set => Value = MinValue + ((MaxValue - MinValue) * value);
    }

    /// <summary>Sets the value without notifying observers.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base records the press and tints first; then the value jumps to the pressed point
        // without waiting for a drag.
        base.OnPointerDown(eventData);
        SetFromPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    private void SetFromPointer(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }
        // Fill and handle anchors are fractions of their parent, so the pointer is measured
        // against that same rectangle.
        var area = (FillRect ?? HandleRect)?.Parent ?? GetComponent<RectTransform>();
        if (area is null || !area.ScreenToLocal(eventData.Position, out var local))
        {
            return;
        }
        var rect = area.Rect;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var t = vertical
            ? (rect.Height > 0f ? (local.Y - rect.YMin) / rect.Height : 0f)
            : (rect.Width > 0f ? (local.X - rect.XMin) / rect.Width : 0f);
        // Reversed directions count from the far edge: a quarter from the left becomes 0.75 for
        // RightToLeft.
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so the bounds are ordered first
        // and a range from 10 to 0 works.
        var clamped = Math.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        if (WholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }
        var changed = clamped != _Value;
        _Value = clamped;
        UpdateVisuals();
        if (changed && notify)
        {
            _OnValueChanged.OnNext(clamped);
        }
    }

    /// <summary>Stretches the fill to the value and moves the handle there.</summary>
    public void UpdateVisuals()
    {
        var t = NormalizedValue;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        if (FillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (reverse)
            {
                // With t = 0.25 and RightToLeft, the fill spans x from 0.75 to 1 and the full
                // height.
                min = (Vector2.One - axis) * min + (axis * (1f - t));
            }
            else
            {
                max = ((Vector2.One - axis) * max) + (axis * t);
            }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null)
        {
            var position = reverse ? 1f - t : t;
            var anchor = ((Vector2.One - axis) * 0f) + (axis * position);
            // The handle's anchors meet along the axis and span the other one: t = 0.25
            // LeftToRight gives (0.25, 0) to (0.25, 1).
            var cross = Vector2.One - axis;
            HandleRect.AnchorMin = anchor;
            HandleRect.AnchorMax = anchor + cross;
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        // Shows the initial value without notifying.
        UpdateVisuals();
    }

    protected internal override void OnDestroy() => _OnValueChanged.OnCompleted();
}

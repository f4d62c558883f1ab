using Parlor.Engine.Core;
using Parlor.Engine.UI.Events;

namespace Parlor.Engine.UI;

/// <summary>
/// A control with an interactable flag and a target graphic tinted by its state. It takes input only while it and
/// every canvas group above it are interactable.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _IsPointerInside;
    private bool _IsPointerDown;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state (by default the graphic on the same object).</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The state shown now.</summary>
    public SelectionState State { get; private set; }

    /// <summary>Whether the control takes input now (its flag and every canvas group above it).</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
        {
            return false;
        }
        CanvasGroup.Evaluate(Transform, out _, out var interactable, out _);
        return interactable;
    }

    /// <summary>Whether the control is held down now.</summary>
    public bool IsPressed => _IsPointerDown && IsInteractable();

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _IsPointerInside = true;
        Refresh();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _IsPointerInside = false;
        Refresh();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _IsPointerDown = true;
        Refresh();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _IsPointerDown = false;
        Refresh();
    }

    /// <summary>Re-evaluates the state and tints the target graphic.</summary>
    public void Refresh()
    {
        var state = !IsInteractable() ? SelectionState.Disabled
            : _IsPointerDown ? SelectionState.Pressed
            : _IsPointerInside ? SelectionState.Highlighted
            : SelectionState.Normal;
        State = state;
        var target = TargetGraphic;
        if (target is not null && !target.IsDestroyed)
        {
            target.TintColor = Colors.For(state);
        }
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        Refresh();
    }

    // Canvas groups and the flag can change at any time; the tint follows once per frame.
    protected internal override void LateUpdate() => Refresh();

    protected internal override void OnDisable()
    {
        _IsPointerDown = false;
        _IsPointerInside = false;
        Refresh();
    }
}

using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Parlor.Engine.Loop;
using Parlor.Engine.Scenes;

namespace Parlor.Engine.UI.Events;

/// <summary>
/// Turns the primary pointer into UI events each frame, before any update: it hits graphics in reverse draw order
/// across all canvases (the topmost raycast target wins, whatever its alpha; a canvas group that does not block
/// raycasts lets the pointer through; masks clip hits), sends enter and exit as the pointer moves, down to the
/// nearest handler of the hit object, begin-drag once the press moves past <see cref="DragThreshold"/>, and up,
/// click and end-drag on release. The object that took the down keeps the rest of the gesture.
/// </summary>
public sealed class EventDispatcher : IEngineSystem
{
    private const double DoubleClickSeconds = 0.3;

    private readonly List<EventSystem> _SceneSystems = new(4);
    private List<GameObject> _Hovered = new(8);
    private List<GameObject> _HoverScratch = new(8);
    private EngineLoop? _Loop;
    private bool _IsPressActive;
    private GameObject? _LastClicked;

    public FramePhase Phase => FramePhase.UiEvents;

    /// <summary>The global switch for UI input (off: no events, and a gesture under way is ended).</summary>
    public bool IsEnabled { get; set; } = true;

    /// <summary>How far (in screen pixels) a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The gesture of the primary pointer (one reused record).</summary>
    public PointerEventData Pointer { get; } = new();

    /// <summary>The topmost object under the pointer this frame, or null.</summary>
    public GameObject? HoveredObject => Pointer.PointerCurrentRaycast;

    /// <summary>Whether the pointer is over a UI graphic that takes input.</summary>
    public bool IsPointerOverUi => Pointer.PointerCurrentRaycast is not null;

    /// <summary>The object that took the current press, or null when nothing is pressed.</summary>
    public GameObject? PressedObject => _IsPressActive ? Pointer.PointerPress ?? Pointer.RawPointerPress : null;

    /// <summary>The dispatcher of a loop, created on first use.</summary>
    public static EventDispatcher Of(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var dispatcher = loop.GetSystem<EventDispatcher>();
        if (dispatcher is null)
        {
            dispatcher = loop.AddSystem(new EventDispatcher());
            dispatcher._Loop = loop;
        }
        return dispatcher;
    }

    /// <summary>The dispatcher of the current loop.</summary>
    public static EventDispatcher Current => Of(EngineLoop.Current);

    /// <summary>Whether a control is pressed now: the object, or one of its descendants, holds the current press.</summary>
    public bool IsPressed(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!_IsPressActive)
        {
            return false;
        }
        return Holds(Pointer.PointerPress, target) || Holds(Pointer.RawPointerPress, target);
    }

    /// <summary>Whether the scene's canvases take input (no event system in it, or an enabled one).</summary>
    public bool IsSceneInputEnabled(Scene? scene)
    {
        var found = false;
        for (var i = 0; i < _SceneSystems.Count; i++)
        {
            var system = _SceneSystems[i];
            if (system.IsDestroyed || !ReferenceEquals(system.GameObject.Scene, scene))
            {
                continue;
            }
            found = true;
            if (system.IsActiveAndEnabled)
            {
                return true;
            }
        }
        return !found;
    }

    /// <summary>The topmost raycast target under a screen point across the canvases that take input, or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        if (_Loop is null)
        {
            return null;
        }
        var canvases = CanvasRegistry.Of(_Loop).Canvases;
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (canvas.IsDestroyed || !canvas.IsActiveAndEnabled || !IsSceneInputEnabled(canvas.GameObject.Scene))
            {
                continue;
            }
            var camera = canvas.EventCamera;
            // A canvas seen through a render texture is not where the pointer is.
            if (camera is not null && (!camera.IsActiveAndEnabled || camera.TargetTexture is not null))
            {
                continue;
            }
            var graphics = canvas.RaycastTargets;
            for (var g = graphics.Count - 1; g >= 0; g--)
            {
                var graphic = graphics[g];
                if (graphic.IsDestroyed || !graphic.IsActiveAndEnabled)
                {
                    continue;
                }
                if (RectTransformUtility.RectangleContainsScreenPoint(graphic.RectTransform, screen, camera)
                    && PassesAncestors(graphic.Transform, canvas.Transform, screen, camera))
                {
                    return graphic.GameObject;
                }
            }
        }
        return null;
    }

    public void Run(EngineLoop loop)
    {
        _Loop = loop;
        var registry = CanvasRegistry.Of(loop);
        registry.Sort();
        var input = loop.Input;
        if (!IsEnabled || !input.Enabled)
        {
            EndGesture(cancelled: true);
            UpdateHover(null);
            Pointer.PointerCurrentRaycast = null;
            return;
        }
        var position = input.PointerPosition;
        Pointer.Delta = position - Pointer.Position;
        Pointer.Position = position;
        Pointer.IsPressed = input.IsPointerHeld;
        Pointer.ResetUsed();
        var hit = Raycast(position);
        Pointer.PointerCurrentRaycast = hit;
        UpdateHover(hit);
        if (input.IsPointerDown)
        {
            Press(hit, loop.Time.RealtimeSinceStartup);
        }
        if (_IsPressActive && input.IsPointerHeld)
        {
            Drag(position);
        }
        if (_IsPressActive && !input.IsPointerHeld)
        {
            Release(hit, loop.Time.RealtimeSinceStartup);
        }
    }

    internal void AddSceneSystem(EventSystem system)
    {
        if (!_SceneSystems.Contains(system))
        {
            _SceneSystems.Add(system);
        }
    }

    internal void RemoveSceneSystem(EventSystem system) => _SceneSystems.Remove(system);

    private void Press(GameObject? hit, double now)
    {
        var data = Pointer;
        data.PressPosition = data.Position;
        data.RawPointerPress = hit;
        data.EligibleForClick = true;
        data.IsDragging = false;
        var press = ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.PointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (press is not null && ReferenceEquals(press, _LastClicked) && now - data.ClickTime < DoubleClickSeconds)
        {
            data.ClickCount++;
        }
        else
        {
            data.ClickCount = 1;
        }
        data.PointerPress = press;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (data.PointerDrag is not null)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDragHandler);
        }
        _IsPressActive = true;
    }

    private void Drag(Vector2 position)
    {
        var data = Pointer;
        if (data.PointerDrag is null)
        {
            return;
        }
        if (!data.IsDragging && Vector2.DistanceSquared(position, data.PressPosition) >= DragThreshold * DragThreshold)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
            data.IsDragging = true;
            // A drag that another object takes (a list under a button) ends the button's press without a click.
            if (data.PointerPress is not null && !ReferenceEquals(data.PointerPress, data.PointerDrag))
            {
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
                data.PointerPress = null;
                data.EligibleForClick = false;
            }
        }
        if (data.IsDragging && data.Delta != Vector2.Zero)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.DragHandler);
        }
    }

    private void Release(GameObject? hit, double now)
    {
        var data = Pointer;
        if (data.PointerPress is not null)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
            if (data.EligibleForClick && ReferenceEquals(data.PointerPress, clickHandler))
            {
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClickHandler);
                data.ClickTime = now;
                _LastClicked = data.PointerPress;
            }
        }
        EndGesture(cancelled: false);
    }

    private void EndGesture(bool cancelled)
    {
        var data = Pointer;
        if (!_IsPressActive)
        {
            return;
        }
        if (cancelled && data.PointerPress is not null)
        {
            // Input switched off mid-press: release the control so it does not stay pressed.
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        }
        if (data.PointerDrag is not null && data.IsDragging)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        }
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.IsDragging = false;
        data.EligibleForClick = false;
        data.IsPressed = false;
        _IsPressActive = false;
    }

    private void UpdateHover(GameObject? hit)
    {
        var next = _HoverScratch;
        next.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            next.Add(t.GameObject);
        }
        var data = Pointer;
        for (var i = 0; i < _Hovered.Count; i++)
        {
            var old = _Hovered[i];
            if (!old.IsDestroyed && !next.Contains(old))
            {
                ExecuteEvents.Execute(old, data, ExecuteEvents.PointerExitHandler);
            }
        }
        data.PointerEnter = hit;
        for (var i = 0; i < next.Count; i++)
        {
            if (!_Hovered.Contains(next[i]))
            {
                ExecuteEvents.Execute(next[i], data, ExecuteEvents.PointerEnterHandler);
            }
        }
        (_Hovered, _HoverScratch) = (next, _Hovered);
    }

    private static bool PassesAncestors(Transform from, Transform canvasRoot, Vector2 screen, Camera? camera)
    {
        var groupsStopped = false;
        for (var t = from; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is CanvasGroup group && !groupsStopped && group.IsActiveAndEnabled)
                {
                    if (!group.BlocksRaycasts)
                    {
                        return false;
                    }
                    groupsStopped |= group.IgnoreParentGroups;
                }
                else if (component is IClipper clipper && clipper.IsClipping && t != from)
                {
                    var rect = t.GameObject.GetComponent<RectTransform>();
                    if (rect is not null && !RectTransformUtility.RectangleContainsScreenPoint(rect, screen, camera))
                    {
                        return false;
                    }
                }
            }
            if (ReferenceEquals(t, canvasRoot))
            {
                break;
            }
        }
        return true;
    }

    private static bool Holds(GameObject? holder, GameObject target)
    {
        for (var t = holder?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, target))
            {
                return true;
            }
        }
        return false;
    }
}

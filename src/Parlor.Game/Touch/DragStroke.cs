using System.Numerics;

namespace Parlor.Touch;

/// <summary>
/// The stroke state of a drag component: a press that yields a point opens a stroke, every held frame of an
/// open stroke yields a course point, a release closes it. A release whose point cannot be found still closes
/// the stroke, at its last known point, so consumers always see its end.
/// </summary>
public sealed class DragStroke
{
    /// <summary>Pressed and not yet released (a press that yielded no point is pressed but opens no stroke).</summary>
    public bool IsPressed { get; private set; }

    /// <summary>A start point was emitted and no end point yet.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The last point emitted.</summary>
    public Vector3 LastPoint { get; private set; }

    /// <summary>A press; true when it opens a stroke at <paramref name="point"/>.</summary>
    public bool Press(bool hasPoint, Vector3 point)
    {
        IsPressed = true;
        if (!hasPoint)
        {
            return false;
        }
        IsOpen = true;
        LastPoint = point;
        return true;
    }

    /// <summary>A held frame; true when it yields a course point.</summary>
    public bool Hold(bool hasPoint, Vector3 point)
    {
        if (!IsOpen || !hasPoint)
        {
            return false;
        }
        LastPoint = point;
        return true;
    }

    /// <summary>A release; true when an end point is to be emitted, in <paramref name="endPoint"/>.</summary>
    public bool Release(bool hasPoint, Vector3 point, out Vector3 endPoint)
    {
        endPoint = hasPoint ? point : LastPoint;
        var emit = IsPressed && (hasPoint || IsOpen);
        IsPressed = false;
        IsOpen = false;
        if (emit)
        {
            LastPoint = endPoint;
        }
        return emit;
    }

    /// <summary>Opens a stroke without a press (keys steering like a finger).</summary>
    public void OpenAt(Vector3 point)
    {
        IsPressed = true;
        IsOpen = true;
        LastPoint = point;
    }
}

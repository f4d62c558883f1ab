using System.Numerics;

namespace Parlor.App.Game.Actor;

/// <summary>
/// One move event of the disher. The mover owns a single instance and overwrites it for every event, so
/// subscribers read it during the notification and copy what they keep.
/// </summary>
public sealed class MoveParam
{
    public enum EventType
    {
        Start = 0,
        End = 1,
        Move = 2,
    }

    public EventType Event;

    /// <summary>The disher's position for the event (world space).</summary>
    public Vector3 Pos;

    /// <summary>Unit direction of the step's movement; zero for Start, End and a step that did not move.</summary>
    public Vector3 Dir;

    /// <summary>The disher's facing along its smoothed forward direction; only Move events set it.</summary>
    public Quaternion Quat = Quaternion.Identity;
}

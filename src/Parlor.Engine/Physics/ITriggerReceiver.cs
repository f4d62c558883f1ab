namespace Parlor.Engine.Physics;

/// <summary>
/// Hears 3D trigger contacts. Implemented by any component on a collider's object or on its rigid body's object;
/// components on active objects hear them whether enabled or not.
/// </summary>
public interface ITriggerReceiver
{
    /// <summary>Another collider began touching a trigger of this object (or one of them is a trigger).</summary>
    void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>The contact ended: the colliders parted, or one was disabled, deactivated or destroyed.</summary>
    void OnTriggerExit(Collider other)
    {
    }
}

namespace Parlor.Engine.Physics;

/// <summary>Hears 3D collision contacts (neither side a trigger, at least one non-kinematic rigid body).</summary>
public interface ICollisionReceiver
{
    void OnCollisionEnter(Collision collision)
    {
    }

    void OnCollisionExit(Collision collision)
    {
    }
}

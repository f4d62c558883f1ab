namespace Parlor.Engine.Physics;

/// <summary>Hears 2D collision contacts, as <see cref="ICollisionReceiver"/> does for 3D ones.</summary>
public interface ICollisionReceiver2D
{
    void OnCollisionEnter2D(Collision2D collision)
    {
    }

    void OnCollisionExit2D(Collision2D collision)
    {
    }
}

namespace Parlor.Engine.Physics;

/// <summary>Hears 2D trigger contacts, as <see cref="ITriggerReceiver"/> does for 3D ones.</summary>
public interface ITriggerReceiver2D
{
    void OnTriggerEnter2D(Collider2D other)
    {
    }

    void OnTriggerExit2D(Collider2D other)
    {
    }
}

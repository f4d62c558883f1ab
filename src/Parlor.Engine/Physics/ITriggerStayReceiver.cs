namespace Parlor.Engine.Physics;

/// <summary>Hears every contact pass in which a 3D trigger contact that began earlier still holds.</summary>
public interface ITriggerStayReceiver
{
    void OnTriggerStay(Collider other);
}

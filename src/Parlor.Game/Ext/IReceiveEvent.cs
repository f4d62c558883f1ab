namespace Parlor.Ext;

/// <summary>A component that takes a message sent to its object with <see cref="SceneObjectExtension.SendEvent(Engine.Core.GameObject, object?)"/>.</summary>
public interface IReceiveEvent
{
    void OnReceiveEvent(object? value);
}

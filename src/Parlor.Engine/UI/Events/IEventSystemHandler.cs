namespace Parlor.Engine.UI.Events;

/// <summary>The mark of a component that receives pointer events.</summary>
public interface IEventSystemHandler
{
}

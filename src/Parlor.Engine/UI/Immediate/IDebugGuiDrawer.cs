namespace Parlor.Engine.UI.Immediate;

/// <summary>Something that draws immediate-mode controls every frame.</summary>
public interface IDebugGuiDrawer
{
    void OnDebugGui(DebugGui gui);
}

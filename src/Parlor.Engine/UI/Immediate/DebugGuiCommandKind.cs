namespace Parlor.Engine.UI.Immediate;

/// <summary>What an immediate-mode draw command shows.</summary>
public enum DebugGuiCommandKind
{
    Button = 0,
    Label = 1,
}

using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.UI.Immediate;

/// <summary>One control to draw in the overlay: its rectangle in screen pixels (origin bottom-left) and look.</summary>
public readonly record struct DebugGuiCommand(DebugGuiCommandKind Kind, Rect ScreenRect, string Text, Color TextColor, float FontSize, bool IsHot, bool IsActive);

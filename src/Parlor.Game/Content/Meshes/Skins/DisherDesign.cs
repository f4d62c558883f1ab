using Parlor.Engine.Core;

namespace Parlor.Content.Meshes.Skins;

/// <summary>The look of one disher skin: its colours, handle and ornament.</summary>
public sealed record DisherDesign(string Name, Color Cup, Color Handle, Color Accent, bool RoundHandle, DisherOrnament Ornament);

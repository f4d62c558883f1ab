using Parlor.Engine.Core;

namespace Parlor.Content.Meshes.Skins;

/// <summary>
/// The look of one disher skin: its colours, handle and ornament, and its outline: how deep the cup is and how long
/// the handle (1 is the classic disher), so that skins differ at a glance and not only in colour.
/// </summary>
public sealed record DisherDesign(string Name, Color Cup, Color Handle, Color Accent, bool RoundHandle, DisherOrnament Ornament,
    float CupDepth = 1f, float HandleLength = 1f);

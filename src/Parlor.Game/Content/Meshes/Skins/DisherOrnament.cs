namespace Parlor.Content.Meshes.Skins;

/// <summary>What sits on top of a disher's handle.</summary>
public enum DisherOrnament
{
    None = 0,
    Knob = 1,
    Star = 2,
    Ears = 3,
    Fins = 4,
    Crown = 5,
}

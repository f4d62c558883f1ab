namespace Parlor.Content.Meshes.Skins;

/// <summary>How a cone's two colours are laid out.</summary>
public enum ConePattern
{
    Plain = 0,
    Waffle = 1,
    Stripes = 2,
    Rings = 3,
}

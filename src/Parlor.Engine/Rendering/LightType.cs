namespace Parlor.Engine.Rendering;

/// <summary>The kind of a light.</summary>
public enum LightType
{
    Directional = 1,
}

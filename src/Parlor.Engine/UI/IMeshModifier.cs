using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.UI;

/// <summary>
/// Rewrites the vertices of the graphic on its object each time the graphic is drawn; a simple sprite image with an
/// enabled modifier is drawn as a mesh through the modifier's material instead of as a plain quad.
/// </summary>
public interface IMeshModifier
{
    /// <summary>The material the graphic is drawn with; its main texture is set to the graphic's texture.</summary>
    Material Material { get; }

    /// <summary>
    /// Changes the graphic's mesh: four vertices in the element's own units about its pivot (within
    /// <paramref name="rect"/>), with the sprite's UVs and the drawn colour already set.
    /// </summary>
    void ModifyMesh(Graphic graphic, Rect rect, Mesh mesh);
}

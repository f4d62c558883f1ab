using Parlor.Engine.Core;

namespace Parlor.Content.Meshes.Skins;

/// <summary>The look of one cone skin: two pattern colours, the rim and the pattern.</summary>
public sealed record ConeDesign(string Name, Color Base, Color Alternate, Color Rim, ConePattern Pattern);

using Parlor.Engine.Core;

namespace Parlor.Content.Meshes.Skins;

/// <summary>
/// The look of one cone skin: two pattern colours, the rim and the pattern, and its outline: how long the cone runs
/// below its rim and how tall the rim stands (1 is the classic waffle cone). The rim's top stays where the ice sits.
/// </summary>
public sealed record ConeDesign(string Name, Color Base, Color Alternate, Color Rim, ConePattern Pattern, float Length = 1f, float RimHeight = 1f);

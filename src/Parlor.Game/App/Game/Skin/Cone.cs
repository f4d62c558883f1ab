using Parlor.App.Manager;
using Parlor.Data;

namespace Parlor.App.Game.Skin;

/// <summary>The cone model of the equipped cone skin.</summary>
public sealed class Cone : SkinModel
{
    protected override SkinType Type => SkinType.Cone;

    protected override int SelectNo(SaveManager.SkinData skin) => skin.ConeNo;
}

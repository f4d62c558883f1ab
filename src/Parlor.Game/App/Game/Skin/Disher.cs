using Parlor.App.Manager;
using Parlor.Data;

namespace Parlor.App.Game.Skin;

/// <summary>The disher model of the equipped disher skin.</summary>
public sealed class Disher : SkinModel
{
    protected override SkinType Type => SkinType.Disher;

    protected override int SelectNo(SaveManager.SkinData skin) => skin.DisherNo;
}

using Parlor.Engine.Core;

namespace Parlor.App.Game.Collision;

/// <summary>Authored attributes of an object.</summary>
public sealed class Attribute : Behaviour, IAttribute
{
    public Attr[] _Attrs = [];

    public int Attr() => AttrUtil.Get(_Attrs);
}

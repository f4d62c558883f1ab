using Parlor.Engine.Core;

namespace Parlor.App.Pooler;

/// <summary>The game's pooler: instances are <see cref="Holder"/>s activated with a <see cref="Param"/>.</summary>
public class Pooler : Pooler<Holder, Param>
{
    public Prefab? _Prefab;

    public override Prefab? GetPrefab() => _Prefab;
}

using Parlor.App.Pooler;
using Parlor.Engine.Core;

namespace Parlor.App.Game.Coin;

/// <summary>The counter's pool of flying coins.</summary>
public sealed class UnitPooler : Pooler<Unit, Unit.Param>
{
    public Prefab? _Prefab;

    public override Prefab? GetPrefab() => _Prefab;
}

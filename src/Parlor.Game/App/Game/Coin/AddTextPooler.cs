using Parlor.App.Pooler;
using Parlor.Engine.Core;

namespace Parlor.App.Game.Coin;

/// <summary>A pool of "+N" labels; its rectangle is the space they are placed in.</summary>
public sealed class AddTextPooler : Pooler<AddText, AddText.Param>
{
    public Prefab? _Prefab;

    public override Prefab? GetPrefab() => _Prefab;
}

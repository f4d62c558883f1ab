using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.App.Game.Background;

/// <summary>
/// An endless background: its direct children are tiles along Z, and whenever the player has passed the rearmost
/// tile by <see cref="_Threshold"/> that tile leapfrogs to the front.
/// </summary>
public sealed class Scroller : Behaviour
{
    public float _Threshold = 15f;

    private Transform[] _Tiles = [];
    private float _Step;
    private float _Next;
    private int _Index;

    /// <summary>The tiles in the order they leapfrog.</summary>
    public IReadOnlyList<Transform> Tiles => _Tiles;

    protected override void Start()
    {
        var children = Transform.Children;
        _Tiles = new Transform[children.Count];
        for (var i = 0; i < _Tiles.Length; i++)
        {
            _Tiles[i] = children[i];
        }
        Array.Sort(_Tiles, static (a, b) => a.Position.Z.CompareTo(b.Position.Z));
        _Step = _Tiles.Length >= 2 ? MathF.Abs(_Tiles[1].Position.Z - _Tiles[0].Position.Z) : 0f;
        _Next = _Tiles.Length > 0 ? _Tiles[^1].Position.Z + _Step : 0f;
        _Index = 0;

        var player = GameObject.FindWithTag(Parlor.App.Tag.Player);
        if (player is null || _Tiles.Length == 0)
        {
            return;
        }
        Observable.EveryValueChanged(player.Transform, static t => t.Position.Z)
            .Subscribe(this, static (z, s) => s.OnPlayerZ(z))
            .AddTo(this);
    }

    private void OnPlayerZ(float z)
    {
        var tile = _Tiles[_Index];
        if (z - tile.Position.Z < _Threshold)
        {
            return;
        }
        tile.Position = tile.Position with { Z = _Next };
        _Index = (_Index + 1) % _Tiles.Length;
        _Next += _Step;
    }
}

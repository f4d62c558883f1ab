using Parlor.Engine.Core;

namespace Parlor.App.Game.Ice;

/// <summary>Keeps an object at a fixed distance along Z from the player (the camera rig rides with the disher).</summary>
public sealed class FollowZ : Behaviour
{
    private Transform? _Player;
    private float _Offset;

    protected override void Start()
    {
        _Player = GameObject.FindWithTag(Parlor.App.Tag.Player)?.Transform;
        if (_Player is not null)
        {
            _Offset = Transform.Position.Z - _Player.Position.Z;
        }
    }

    protected override void LateUpdate()
    {
        if (_Player is null || _Player.IsDestroyed)
        {
            return;
        }
        var position = Transform.Position;
        position.Z = _Player.Position.Z + _Offset;
        Transform.Position = position;
    }
}

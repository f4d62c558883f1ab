namespace Parlor.App.Game.Collision;

/// <summary>A hazard whose every hit is deadly.</summary>
public sealed class Dead : Attacker
{
    protected override void StartAttacker()
    {
        _Param.Type = DamageType.Death;
        _Param.Attr = GetComponent<IAttribute>()?.Attr() ?? 0;
        base.StartAttacker();
    }
}

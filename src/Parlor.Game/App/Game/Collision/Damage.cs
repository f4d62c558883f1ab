namespace Parlor.App.Game.Collision;

/// <summary>A hazard whose hits carry an authored type and its object's attributes.</summary>
public sealed class Damage : Attacker
{
    public DamageType _DamageType;

    protected override void StartAttacker()
    {
        _Param.Type = _DamageType;
        _Param.Attr = GetComponent<IAttribute>()?.Attr() ?? 0;
        base.StartAttacker();
    }
}

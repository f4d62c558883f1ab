using Parlor.App.Game.Collision;
using Parlor.Engine.Core;

namespace Parlor.App.Game.Actor;

/// <summary>Takes hits on an actor: a deadly one drops its vitality to 0, which ends the phase.</summary>
public class Damager : Behaviour, IHit
{
    public DamageType _DamageType;
    public float _DamageForce;
    public Transform? _DamageTrans;

    private Provider? _Prov;

    protected override void Awake() => _Prov = GetComponent<Provider>() ?? GetComponentInParent<Provider>();

    public void OnHit(HitParam param)
    {
        ArgumentNullException.ThrowIfNull(param);
        if (!IsValidDamage(param))
        {
            return;
        }
        _DamageTrans = param.DamageTrans;
        if (param.Type == DamageType.Death && _Prov is not null)
        {
            _Prov.Vitality = 0;
        }
    }

    protected virtual bool IsValidDamage(HitParam param) => true;
}

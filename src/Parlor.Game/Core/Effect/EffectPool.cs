/*
 * Supplies EffectSystem with instances of one effect template: each is created under the given
 * parent, switched on when rented, switched off when returned and destroyed when the pool is
 * cleared.
 */
using Parlor.App.Pooler;
using Parlor.Engine.Core;

namespace Parlor.Core.Effect;

/// <summary>The pool of one effect kind: instances are created under the effect system and shown when rented.</summary>
public sealed class EffectPool : ObjectPool<EffectBase>
{
    public readonly Prefab _Prefab;
    public readonly Transform _ParenTransform;

    public EffectPool(Transform parent, Prefab prefab)
    {
        _ParenTransform = parent ?? throw new ArgumentNullException(nameof(parent));
        _Prefab = prefab ?? throw new ArgumentNullException(nameof(prefab));
    }

    protected override EffectBase CreateInstance()
    {
        var root = EngineObject.Instantiate(_Prefab, _ParenTransform);
        return root.GetComponent<EffectBase>()
            ?? throw new InvalidOperationException("effect template '" + _Prefab.Name + "' has no EffectBase");
    }

    /// <summary>
    /// Activation is what starts an EffectParticle, since its OnEnable replays the particles;
    /// EffectBase.Awake leaves a new instance inactive until then.
    /// </summary>
    protected override void OnBeforeRent(EffectBase instance) => instance.GameObject.SetActive(true);

    protected override void OnBeforeReturn(EffectBase instance) => instance.GameObject.SetActive(false);

    protected override void OnClear(EffectBase instance)
    {
        if (!instance.IsDestroyed)
        {
            // Destroys the GameObject rather than the EffectBase alone, so the particle systems
            // beneath it go too.
            EngineObject.Destroy(instance.GameObject);
        }
    }
}

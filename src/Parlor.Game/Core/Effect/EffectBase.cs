using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Core.Effect;

/// <summary>
/// A pooled particle effect: waits inactive in its pool, and once all its particle systems have died it reports
/// <see cref="OnFinished"/> and deactivates itself.
/// </summary>
public class EffectBase : Behaviour
{
    /// <summary>Run once the particles have died (the effect system returns the instance with it).</summary>
    public System.Action? OnFinished;

    protected List<ParticleSystem> _Particles = [];

    public IReadOnlyList<ParticleSystem> Particles => _Particles;

    protected override void Awake()
    {
        _Particles = GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        OnAwake();
        GameObject.SetActive(false);
    }

    protected override void Start() => OnStart();

    protected override void Update() => OnUpdate();

    /// <summary>The set-up when the effect is created.</summary>
    protected virtual void OnAwake()
    {
    }

    /// <summary>The first-frame step.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>The per-frame step: finishes the effect once none of its particles is alive.</summary>
    protected virtual void OnUpdate()
    {
        for (var i = 0; i < _Particles.Count; i++)
        {
            if (_Particles[i].IsAlive(true))
            {
                return;
            }
        }
        OnFinished?.Invoke();
        GameObject.SetActive(false);
    }
}

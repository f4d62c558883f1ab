namespace Parlor.Core.Effect;

/// <summary>An effect that replays its particles every time it is shown.</summary>
public class EffectParticle : EffectBase
{
    protected override void OnEnable()
    {
        for (var i = 0; i < _Particles.Count; i++)
        {
            _Particles[i].Play(false);
        }
    }
}

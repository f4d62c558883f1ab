using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Core.Effect;

/// <summary>
/// Keeps one pool of ready instances per effect kind and plays an effect at a world position by renting one;
/// the instance returns itself to its pool once its particles have died.
/// </summary>
public class EffectSystem : Singleton<EffectSystem>
{
    /// <summary>One effect kind: its template and how many instances are made in advance.</summary>
    public sealed class PoolData
    {
        public Prefab? Prefab;
        public int Num = 1;
    }

    /// <summary>One entry per kind; the index is the kind number.</summary>
    public List<PoolData> _Prefabs = [];

    public List<EffectPool> _Pooler = [];

    protected override void OnAwakeInstance()
    {
        _Pooler.Clear();
        for (var i = 0; i < _Prefabs.Count; i++)
        {
            var data = _Prefabs[i];
            if (data.Prefab is null)
            {
                throw new InvalidOperationException("effect kind " + i + " has no template");
            }
            var pool = new EffectPool(Transform, data.Prefab);
            pool.Preload(data.Num);
            _Pooler.Add(pool);
        }
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < _Pooler.Count; i++)
        {
            _Pooler[i].Dispose();
        }
        _Pooler.Clear();
    }

    /// <summary>Plays effect kind <paramref name="type"/> at a world pose, attached to <paramref name="parent"/> if given; null for an unknown kind.</summary>
    public GameObject? Activate(int type, Vector3 wpos, Quaternion rot, Transform? parent = null)
    {
        if (type < 0 || type >= _Pooler.Count)
        {
            return null;
        }
        var pool = _Pooler[type];
        var effect = pool.Rent();
        if (effect is null || effect.IsDestroyed)
        {
            return null;
        }
        var transform = effect.Transform;
        transform.Position = wpos;
        transform.Rotation = rot;
        if (parent is not null)
        {
            transform.SetParent(parent, true);
        }
        var home = Transform;
        effect.OnFinished = () =>
        {
            effect.Transform.SetParent(home, true);
            pool.Return(effect);
        };
        return effect.GameObject;
    }
}

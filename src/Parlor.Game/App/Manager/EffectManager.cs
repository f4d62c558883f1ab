using System.Numerics;
using Parlor.Core.Effect;
using Parlor.Engine.Core;

namespace Parlor.App.Manager;

/// <summary>The game's effect system, with its effect kinds named.</summary>
public sealed class EffectManager : EffectSystem
{
    /// <summary>The game's pooled effect kinds; it defines none yet.</summary>
    public enum EffectType
    {
        Max = 0,
    }

    /// <summary>The effect system viewed as the game's manager.</summary>
    public static new EffectManager? Instance => EffectSystem.Instance as EffectManager;

    /// <summary>Plays an effect kind at a world pose; null when the kind has no pool.</summary>
    public GameObject? Activate(EffectType type, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Activate((int)type, position, rotation, parent);
}

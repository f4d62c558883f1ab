using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;
using Parlor.Engine.Tweening;

namespace Parlor.App.Effect;

/// <summary>
/// Sprinkles on the finished ice cream: the single's or the double's set shows, falls into place for three seconds
/// and then freezes where it is.
/// </summary>
public sealed class SprinkleEffector : Behaviour
{
    public const float FreezeSec = 3f;

    /// <summary>The sprinkles of a single ice cream.</summary>
    public GameObject? _Single;

    /// <summary>The sprinkles of a double ice cream.</summary>
    public GameObject? _Double;

    private readonly List<ParticleSystem> _Systems = new(8);

    /// <summary>The sprinkles have stopped where they are.</summary>
    public bool IsFrozen { get; private set; }

    protected override void Start()
    {
        var isDouble = GameController.Instance is { IsExistPhase: true };
        _Single?.SetActive(!isDouble);
        _Double?.SetActive(isDouble);
        Tween.DelayedCall(FreezeSec, Freeze).SetTarget(this);
    }

    private void Freeze()
    {
        if (IsDestroyed)
        {
            return;
        }
        IsFrozen = true;
        Pause(_Single);
        Pause(_Double);
    }

    private void Pause(GameObject? root)
    {
        if (root is null)
        {
            return;
        }
        root.GetComponentsInChildren(_Systems, includeInactive: true);
        for (var i = 0; i < _Systems.Count; i++)
        {
            _Systems[i].Pause(withChildren: false);
        }
        _Systems.Clear();
    }

    protected override void OnDestroy() => Tween.KillTweensOf(this);
}

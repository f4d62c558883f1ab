using Parlor.Engine.Core;

namespace Parlor.Engine.UI;

/// <summary>
/// Alpha, interactivity and raycast blocking for a whole subtree. Groups multiply down the tree (alpha) and
/// combine with "and" (interactable, blocks raycasts) until a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [Authored]
    private float _Alpha = 1f;

    public float Alpha
    {
        get => _Alpha;
        set => _Alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether controls below take input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics below can be hit at all (false: the pointer passes through to what lies beneath).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether groups above this one are ignored.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined effect of every group from an object up to its root.</summary>
    public static void Evaluate(Transform from, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        ArgumentNullException.ThrowIfNull(from);
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var t = from; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
                {
                    alpha *= group._Alpha;
                    interactable &= group.Interactable;
                    blocksRaycasts &= group.BlocksRaycasts;
                    stop |= group.IgnoreParentGroups;
                }
            }
            if (stop)
            {
                return;
            }
        }
    }
}

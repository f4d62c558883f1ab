using System.Runtime.CompilerServices;
using Parlor.Engine.Rendering;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The meshes a play component draws only once play has reached them: hidden when made, shown for good by the
/// first stroke. They are hidden by their renderers rather than by deactivating their objects, so that showing
/// them during play wakes nothing up (no allocation on a play frame).
/// </summary>
public sealed class StrokeReveal
{
    private readonly List<MeshFilter> _Filters;
    private bool _IsShown;

    /// <summary>Hides the filters' meshes until <see cref="Show"/>.</summary>
    public StrokeReveal(List<MeshFilter> filters)
    {
        _Filters = filters ?? throw new ArgumentNullException(nameof(filters));
        SetDrawn(false);
    }

    /// <summary>Whether the first stroke has shown them.</summary>
    public bool IsShown => _IsShown;

    /// <summary>Shows them (once; later calls do nothing).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Show()
    {
        if (_IsShown)
        {
            return;
        }
        _IsShown = true;
        SetDrawn(true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SetDrawn(bool drawn)
    {
        foreach (var filter in _Filters)
        {
            if (filter.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.Enabled = drawn;
            }
            else
            {
                filter.GameObject.SetActive(drawn);
            }
        }
    }
}

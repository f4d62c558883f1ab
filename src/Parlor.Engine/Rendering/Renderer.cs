using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Rendering;

/// <summary>
/// Something cameras draw: materials (shared, or per-renderer copies made on first access of
/// <see cref="Material"/>/<see cref="Materials"/>), a sorting order for transparent queues, and the object's layer
/// for camera culling. Live renderers are registered with the render system while enabled.
/// </summary>
public abstract class Renderer : Behaviour, IRegistryEntry
{
    // Instantiation copies fields but not collections like this one, so a copy never owns its original's instances.
    private readonly HashSet<Material> _Instances = new(ReferenceEqualityComparer.Instance);
    [Authored]
    private Material?[] _Materials = [];

    int IRegistryEntry.RegistryIndex { get => RegistryIndex; set => RegistryIndex = value; }

    internal int RegistryIndex { get; set; } = -1;

    internal int Sequence { get; set; }

    /// <summary>The first material slot (shared with other renderers).</summary>
    public Material? SharedMaterial
    {
        get => _Materials.Length > 0 ? _Materials[0] : null;
        set
        {
            if (_Materials.Length == 0)
            {
                _Materials = [value];
            }
            else
            {
                _Materials[0] = value;
            }
        }
    }

    /// <summary>All material slots (shared). Each slot draws the whole mesh.</summary>
    public Material?[] SharedMaterials
    {
        get => _Materials;
        set
        {
            _Materials = value is null ? [] : (Material?[])value.Clone();
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first access.</summary>
    public Material? Material
    {
        get
        {
            EnsureInstances();
            return SharedMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all materials, made on first access.</summary>
    public Material?[] Materials
    {
        get
        {
            EnsureInstances();
            return _Materials;
        }
        set => SharedMaterials = value;
    }

    /// <summary>Order within a transparent queue: higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Whether cameras draw it now.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    /// <summary>Where transparent sorting measures the distance from.</summary>
    protected internal virtual Vector3 SortPosition => Transform.Position;

    /// <summary>The queue used when a slot has no material (renderers with a built-in look); null skips the slot.</summary>
    protected internal virtual int? DefaultQueue => null;

    /// <summary>Draws one material slot for a camera.</summary>
    protected internal abstract void Submit(IRenderBackend backend, in CameraView view, Material? material);

    protected internal override void OnEnable() => RenderSystem.Of(GameObject.Loop).Register(this);

    protected internal override void OnDisable() => RenderSystem.Of(GameObject.Loop).Unregister(this);

    protected internal override void OnDestroy()
    {
        var system = RenderSystem.Of(GameObject.Loop);
        system.Unregister(this);
        system.NoteOwnerDestroyed();
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        RegistryIndex = -1;
        _Materials = (Material?[])_Materials.Clone();
    }

    private void EnsureInstances()
    {
        for (var i = 0; i < _Materials.Length; i++)
        {
            var shared = _Materials[i];
            if (shared is not null && !_Instances.Contains(shared))
            {
                var instance = new Material(shared) { Name = shared.Name + " (Instance)" };
                _Instances.Add(instance);
                _Materials[i] = instance;
            }
        }
    }
}

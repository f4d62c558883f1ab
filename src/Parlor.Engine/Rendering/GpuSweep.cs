using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.UI;

namespace Parlor.Engine.Rendering;

/// <summary>
/// Finds the meshes and textures that the objects of the loaded scenes (inactive ones included) still hold, so the
/// backend can release every other GPU copy: what a destroyed object or an unloaded scene owned goes with it,
/// while shared procedural assets stay for as long as any live object uses them (or for the process, when they
/// are marked shared on purpose). The sets and the walk reuse their storage.
/// </summary>
internal sealed class GpuSweep
{
    private readonly HashSet<object> _Live = new(ReferenceEqualityComparer.Instance);
    private readonly List<Transform> _Stack = [];

    public int Run(EngineLoop loop, IGpuResources backend)
    {
        _Live.Clear();
        WalkScene(loop.Scenes.KeepAlive);
        var loaded = loop.Scenes.Loaded;
        for (var i = 0; i < loaded.Count; i++)
        {
            WalkScene(loaded[i]);
        }
        var released = backend.ReleaseUnused(_Live);
        _Live.Clear();
        return released;
    }

    private void WalkScene(Scenes.Scene scene)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            Walk(roots[i].Transform);
        }
    }

    private void Walk(Transform root)
    {
        _Stack.Clear();
        _Stack.Add(root);
        while (_Stack.Count > 0)
        {
            var transform = _Stack[^1];
            _Stack.RemoveAt(_Stack.Count - 1);
            var components = transform.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                Collect(components[i]);
            }
            for (var i = 0; i < transform.ChildCount; i++)
            {
                _Stack.Add(transform.GetChild(i));
            }
        }
    }

    private void Collect(Component component)
    {
        switch (component)
        {
            case MeshFilter filter:
                AddMesh(filter.SharedMesh);
                break;
            case Camera camera:
                AddTexture(camera.TargetTexture);
                break;
            case RawImage raw:
                AddTexture(raw.Texture);
                break;
            case Image image:
                AddTexture(image.Sprite?.Texture);
                break;
        }
        if (component is SpriteRenderer sprite)
        {
            AddTexture(sprite.Sprite?.Texture);
        }
        if (component is Renderer renderer)
        {
            var materials = renderer.SharedMaterials;
            for (var i = 0; i < materials.Length; i++)
            {
                AddMaterial(materials[i]);
            }
        }
        if (component is IGpuResourceUser user)
        {
            user.CollectGpuResources(_Live);
        }
    }

    private void AddMaterial(Material? material) => material?.CollectTextures(_Live);

    private void AddMesh(Mesh? mesh)
    {
        if (mesh is not null)
        {
            _Live.Add(mesh);
        }
    }

    private void AddTexture(Texture? texture)
    {
        if (texture is not null)
        {
            _Live.Add(texture);
        }
    }
}

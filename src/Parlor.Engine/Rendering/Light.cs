/*
 * Registers a light with its loop's render system when enabled and unregisters it on both disable
 * and destroy, so the system can find its type, colour and intensity.
 */
using Parlor.Engine.Core;

namespace Parlor.Engine.Rendering;

/// <summary>A directional light shining along its object's forward axis.</summary>
public sealed class Light : Behaviour, IRegistryEntry
{
    int IRegistryEntry.RegistryIndex { get => RegistryIndex; set => RegistryIndex = value; }

    internal int RegistryIndex { get; set; } = -1;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnable() => RenderSystem.Of(GameObject.Loop).Register(this);

    protected internal override void OnDisable() => RenderSystem.Of(GameObject.Loop).Unregister(this);

    protected internal override void OnDestroy() => RenderSystem.Of(GameObject.Loop).Unregister(this);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // The index describes the source's place in the registry; a clone keeping it could be
        // mistaken for that entry on removal.
        RegistryIndex = -1;
    }
}

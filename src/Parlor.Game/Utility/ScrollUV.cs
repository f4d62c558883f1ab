using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Utility;

/// <summary>Scrolls the main texture of its renderer's own material on scaled time.</summary>
public sealed class ScrollUV : Behaviour
{
    public Vector2 _Speed;

    private Material? _Material;

    protected override void Start() => _Material = GetComponent<Renderer>()?.Material;

    protected override void Update()
    {
        if (_Material is null)
        {
            return;
        }
        var offset = _Material.GetTextureOffset(Material.MainTextureName) + (_Speed * Engine.Loop.Time.DeltaTime);
        _Material.SetTextureOffset(Material.MainTextureName, new Vector2(Wrap(offset.X), Wrap(offset.Y)));
    }

    // Kept in [0, 1) so the offset never loses precision however long the scroll runs.
    private static float Wrap(float value)
    {
        var wrapped = value - MathF.Floor(value);
        return wrapped >= 1f ? 0f : wrapped;
    }
}

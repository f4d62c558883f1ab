using Parlor.Engine.Core;

namespace Parlor.Engine.Rendering;

/// <summary>Draws a sprite as a quad facing along the object's -Z (towards a camera looking +Z), tinted by a colour.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    protected internal override int? DefaultQueue => RenderQueues.Transparent;

    protected internal override void Submit(IRenderBackend backend, in CameraView view, Material? material)
    {
        if (Sprite is null)
        {
            return;
        }
        var matrix = Transform.LocalToWorldMatrix;
        backend.DrawSprite(Sprite, in matrix, Color, FlipX, FlipY, material);
    }
}

/*
 * Implements the render backend with empty methods and fixed answers, so the frame sequence can
 * run without a window or GPU. It keeps no state of its own: sizes and font metrics come from
 * shared engine values, and calls are accepted in any order. The one call with a side effect is
 * the mesh draw, which marks the mesh.
 */
using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Rendering;

/// <summary>
/// A backend that draws nothing (headless runs); meshes count as uploaded. A test backend derives from it to read
/// back a made-up picture.
/// </summary>
public class NullRenderBackend : IRenderBackend
{
    public int FrameWidth => RenderSystem.ReferenceWidth;

    public int FrameHeight => RenderSystem.ReferenceHeight;

    public IFontMetrics FontMetrics => ApproximateFontMetrics.Instance;

    public void BeginFrame(in RenderEnvironment environment)
    {
    }

    public void BeginCamera(in CameraView view)
    {
    }

    /// <summary>
    /// Marks the mesh on every draw, so code that checks the uploaded state sees the same result as
    /// after a real upload.
    /// </summary>
    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld) => mesh.MarkUploaded();

    public void DrawSprite(Sprite sprite, in Matrix4x4 localToWorld, Color color, bool flipX, bool flipY, Material? material)
    {
    }

    public void DrawLine(ReadOnlySpan<Vector3> points, bool loop, float startWidth, float endWidth, Color startColor, Color endColor, Material? material)
    {
    }

    public void DrawParticles(ReadOnlySpan<Particle> particles, Material? material)
    {
    }

    public void EndCamera()
    {
    }

    public void Begin2D(RenderTexture? target)
    {
    }

    public void DrawQuad(Texture? texture, Rect uv, Rect destination, Color color)
    {
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<UiVertex> vertices)
    {
    }

    public void DrawText(Font? font, string text, Vector2 position, float fontSize, Color color)
    {
    }

    public void PushScissor(Rect rect)
    {
    }

    public void PopScissor()
    {
    }

    public void End2D()
    {
    }

    public void EndFrame()
    {
    }

    /// <summary>
    /// Null means there is no picture; this is the member a derived backend can override to supply
    /// one.
    /// </summary>
    public virtual Texture? ReadPixels(RenderTexture? source) => null;

    public bool WritePng(RenderTexture? source, string path) => false;
}

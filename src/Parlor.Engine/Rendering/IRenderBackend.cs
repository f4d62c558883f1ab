using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Rendering;

/// <summary>
/// What the render system draws through, once per frame: <see cref="BeginFrame"/>; per camera
/// <see cref="BeginCamera"/>, world-space draws, <see cref="EndCamera"/>; 2D passes between <see cref="Begin2D"/>
/// and <see cref="End2D"/> in target pixels with the origin bottom-left; <see cref="EndFrame"/> presents.
/// The frame is the 640 × 1136 reference picture; the window shows it letterboxed.
/// </summary>
public interface IRenderBackend
{
    /// <summary>The frame's width in pixels (640).</summary>
    int FrameWidth { get; }

    /// <summary>The frame's height in pixels (1136).</summary>
    int FrameHeight { get; }

    /// <summary>Text measurement matching <see cref="DrawText"/>.</summary>
    IFontMetrics FontMetrics { get; }

    void BeginFrame(in RenderEnvironment environment);

    /// <summary>Opens a camera: binds its target and viewport and clears as its clear flags say.</summary>
    void BeginCamera(in CameraView view);

    /// <summary>Draws a mesh with a material (uploading the mesh first if it asks for it).</summary>
    void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld);

    /// <summary>Draws a sprite as a quad in the XY plane of its transform, sized by its pixels per unit.</summary>
    void DrawSprite(Sprite sprite, in Matrix4x4 localToWorld, Color color, bool flipX, bool flipY, Material? material);

    /// <summary>Draws a camera-facing strip through world points.</summary>
    void DrawLine(ReadOnlySpan<Vector3> points, bool loop, float startWidth, float endWidth, Color startColor, Color endColor, Material? material);

    /// <summary>Draws camera-facing particle quads (world positions).</summary>
    void DrawParticles(ReadOnlySpan<Particle> particles, Material? material);

    void EndCamera();

    /// <summary>Opens 2D drawing on a render texture, or on the frame when null.</summary>
    void Begin2D(RenderTexture? target);

    /// <summary>Draws a textured rectangle; <paramref name="uv"/> is normalised, v = 0 at the image's bottom. A null texture is white.</summary>
    void DrawQuad(Texture? texture, Rect uv, Rect destination, Color color);

    /// <summary>Draws a triangle list (three vertices per triangle).</summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<UiVertex> vertices);

    /// <summary>Draws text; <paramref name="position"/> is the top-left corner of the first line. Lines break at '\n'.</summary>
    void DrawText(Font? font, string text, Vector2 position, float fontSize, Color color);

    /// <summary>Restricts 2D drawing to a rectangle (intersected with the current one) until the matching pop.</summary>
    void PushScissor(Rect rect);

    void PopScissor();

    void End2D();

    /// <summary>Presents the frame.</summary>
    void EndFrame();

    /// <summary>Reads a render texture (or the frame, when null) back into a CPU texture, row 0 at the top.</summary>
    Texture? ReadPixels(RenderTexture? source);

    /// <summary>Writes a render texture (or the frame, when null) as a PNG file; false when it could not.</summary>
    bool WritePng(RenderTexture? source, string path);
}

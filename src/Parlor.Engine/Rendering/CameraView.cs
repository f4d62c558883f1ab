using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Rendering;

/// <summary>
/// What the backend needs to draw one camera. Matrices use row vectors (v * M); <see cref="WorldToCamera"/> maps
/// the left-handed world into the camera's space (+Z forward) and <see cref="Projection"/> maps that to clip space
/// with depth from -1 (near) to 1 (far).
/// </summary>
public readonly struct CameraView
{
    /// <summary>A view from the camera's world position and rotation.</summary>
    public CameraView(Camera camera, RenderTexture? target, Rect pixelRect, Matrix4x4 worldToCamera, Matrix4x4 projection,
        Vector3 position, Quaternion rotation)
    {
        Camera = camera;
        Target = target;
        PixelRect = pixelRect;
        WorldToCamera = worldToCamera;
        Projection = projection;
        ClearFlags = camera.ClearFlags;
        BackgroundColor = camera.BackgroundColor;
        Position = position;
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    public Camera Camera { get; }

    /// <summary>The render texture drawn into, or null for the frame.</summary>
    public RenderTexture? Target { get; }

    /// <summary>The part of the target drawn into, in pixels, origin bottom-left.</summary>
    public Rect PixelRect { get; }

    public Matrix4x4 WorldToCamera { get; }

    public Matrix4x4 Projection { get; }

    public CameraClearFlags ClearFlags { get; }

    public Color BackgroundColor { get; }

    public Vector3 Position { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }

    public Vector3 Forward { get; }
}

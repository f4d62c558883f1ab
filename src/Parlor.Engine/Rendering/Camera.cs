using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;

namespace Parlor.Engine.Rendering;

/// <summary>
/// A camera looking along its object's +Z. Cameras draw by <see cref="Depth"/> (those with a render-texture target
/// first), clear as <see cref="ClearFlags"/> says and draw the layers in <see cref="CullingMask"/>. Screen points
/// are pixels of the target (the 640 × 1136 frame when there is none) with the origin bottom-left; the z of a
/// screen or viewport point is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour, IRegistryEntry
{
    public const string MainCameraTag = "MainCamera";

    [Authored]

    private float? _Aspect;
    private RenderSystem? _System;
    // The pose worked out from the transform, kept while its world matrix is the one it was made with.
    private Transform? _PoseOf;
    private int _PoseStamp;
    private Quaternion _Rotation;
    private Vector3 _Position;
    private Matrix4x4 _WorldToCamera;

    int IRegistryEntry.RegistryIndex { get => RegistryIndex; set => RegistryIndex = value; }

    internal int RegistryIndex { get; set; } = -1;

    internal int Sequence { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera" in the current loop, or null.</summary>
    public static Camera? Main => RenderSystem.Of(EngineLoop.Current).MainCamera;

    /// <summary>The enabled cameras of the current loop.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderSystem.Of(EngineLoop.Current).Cameras;

    /// <summary>Draw order: lower first.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);

    /// <summary>A bit per layer; objects on layers whose bit is clear are not drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The render texture drawn into, or null for the frame.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The part of the target drawn into, normalised (0..1, origin bottom-left).</summary>
    public Rect Rect { get; set; } = Rect.Unit;

    /// <summary>Width over height (from the pixel rectangle unless set).</summary>
    public float Aspect
    {
        get
        {
            if (_Aspect is { } aspect)
            {
                return aspect;
            }
            var rect = PixelRect;
            return rect.Height > 0f ? rect.Width / rect.Height : 1f;
        }
        set => _Aspect = value;
    }

    /// <summary>Goes back to the aspect of the pixel rectangle.</summary>
    public void ResetAspect() => _Aspect = null;

    /// <summary>The target's size in pixels.</summary>
    public Vector2 TargetSize => TargetTexture is { } target
        ? new Vector2(target.Width, target.Height)
        : new Vector2(System.FrameWidth, System.FrameHeight);

    /// <summary>The part of the target drawn into, in pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var size = TargetSize;
            var r = Rect;
            return new Rect(r.X * size.X, r.Y * size.Y, r.Width * size.X, r.Height * size.Y);
        }
    }

    public int PixelWidth => (int)PixelRect.Width;

    public int PixelHeight => (int)PixelRect.Height;

    /// <summary>World to camera space (left-handed, +Z forward), row vectors.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            UpdatePose();
            return _WorldToCamera;
        }
    }

    /// <summary>The world rotation and position, and the view matrix from them, unless the transform is unchanged.</summary>
    private void UpdatePose()
    {
        var t = Transform;
        if (ReferenceEquals(_PoseOf, t) && t.IsWorldCurrent && t.WorldStamp == _PoseStamp)
        {
            return;
        }
        _Position = t.LocalToWorldMatrix.Translation;
        _Rotation = t.Rotation;
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(_Rotation) * Matrix4x4.CreateTranslation(_Position);
        _WorldToCamera = Matrix4x4.Invert(cameraToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        _PoseStamp = t.WorldStamp;
        _PoseOf = t;
    }

    /// <summary>Camera space to clip space (depth -1 at the near plane, 1 at the far plane), row vectors.</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Projection.Orthographic(OrthographicSize, Aspect, NearClipPlane, FarClipPlane)
        : Projection.Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>Asks for one render at the next frame's render point, even while the camera is disabled.</summary>
    public void Render() => System.RequestRender(this);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), WorldToCameraMatrix * ProjectionMatrix);
        var depth = Vector3.Transform(world, WorldToCameraMatrix).Z;
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(((clip.X / w) + 1f) * 0.5f, ((clip.Y / w) + 1f) * 0.5f, depth);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var nx = (viewport.X * 2f) - 1f;
        var ny = (viewport.Y * 2f) - 1f;
        Vector3 local;
        if (Orthographic)
        {
            local = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, viewport.Z);
        }
        else
        {
            var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
            local = new Vector3(nx * viewport.Z * tan * Aspect, ny * viewport.Z * tan, viewport.Z);
        }
        var t = Transform;
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + (viewport.X * r.Width), r.Y + (viewport.Y * r.Height), viewport.Z);
    }

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane));
        if (Orthographic)
        {
            return new Ray(near, Transform.Forward);
        }
        return new Ray(near, near - Transform.Position);
    }

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    internal CameraView BuildView()
    {
        UpdatePose();
        return new CameraView(this, TargetTexture, PixelRect, _WorldToCamera, ProjectionMatrix, _Position, _Rotation);
    }

    protected internal override void OnEnable() => System.Register(this);

    protected internal override void OnDisable() => System.Unregister(this);

    protected internal override void OnDestroy()
    {
        System.Unregister(this);
        System.NoteOwnerDestroyed();
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        RegistryIndex = -1;
        _System = null;
        _PoseOf = null;
    }

    private RenderSystem System => _System ??= RenderSystem.Of(GameObject.Loop);
}

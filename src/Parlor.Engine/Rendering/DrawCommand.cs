/*
 * Carries the data of one recorded call, with Kind telling a reader which of the optional
 * properties matter; they can be set only while the record is being created.
 */
using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Rendering;

/// <summary>One call recorded by <see cref="RecordingRenderBackend"/>; fields not used by its kind are default.</summary>
public sealed record DrawCommand(DrawKind Kind)
{
    public Camera? Camera { get; init; }

    public RenderTexture? Target { get; init; }

    public CameraClearFlags ClearFlags { get; init; }

    public Mesh? Mesh { get; init; }

    public Material? Material { get; init; }

    /// <summary>
    /// Starts as identity because the struct's own default is all zeros, which would collapse every
    /// point.
    /// </summary>
    public Matrix4x4 Matrix { get; init; } = Matrix4x4.Identity;

    public Sprite? Sprite { get; init; }

    public Texture? Texture { get; init; }

    public Rect Rect { get; init; }

    public Color Color { get; init; }

    public string? Text { get; init; }

    public Font? Font { get; init; }

    public int Count { get; init; }

    public RenderEnvironment Environment { get; init; }
}

using Parlor.Engine.Core;
using Parlor.Engine.Loop;

namespace Parlor.Engine.Rendering;

/// <summary>Scene-wide render settings of a loop: fog and ambient light.</summary>
public sealed class RenderSettings
{
    /// <summary>The settings of the current loop.</summary>
    public static RenderSettings Current => RenderSystem.Of(EngineLoop.Current).Settings;

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = Color.Gray;

    public float FogStartDistance { get; set; }

    public float FogEndDistance { get; set; } = 300f;

    public Color AmbientLight { get; set; } = new(0.4f, 0.4f, 0.4f, 1f);
}

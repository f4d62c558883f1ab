using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Rendering;

/// <summary>The frame's lighting and fog, handed to the backend once per frame.</summary>
public readonly struct RenderEnvironment
{
    public RenderEnvironment(bool fog, Color fogColor, float fogStart, float fogEnd, Color ambient, bool hasLight, Vector3 lightDirection, Color lightColor)
    {
        Fog = fog;
        FogColor = fogColor;
        FogStart = fogStart;
        FogEnd = fogEnd;
        Ambient = ambient;
        HasLight = hasLight;
        LightDirection = lightDirection;
        LightColor = lightColor;
    }

    public bool Fog { get; }

    public Color FogColor { get; }

    /// <summary>Distance from the camera where linear fog starts.</summary>
    public float FogStart { get; }

    /// <summary>Distance from the camera where linear fog is full.</summary>
    public float FogEnd { get; }

    public Color Ambient { get; }

    public bool HasLight { get; }

    /// <summary>The direction the light travels in (the light's forward), world space.</summary>
    public Vector3 LightDirection { get; }

    /// <summary>The light's colour times its intensity.</summary>
    public Color LightColor { get; }
}

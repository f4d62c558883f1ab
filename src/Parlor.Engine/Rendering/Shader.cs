using System.Collections.Concurrent;

namespace Parlor.Engine.Rendering;

/// <summary>A shader by name; the backend compiles the program behind each name it knows.</summary>
public sealed class Shader
{
    public const string IceCreamName = "Parlor/IceCream";
    public const string StandardName = "Standard";
    public const string UnlitName = "Unlit";
    public const string SilhouetteName = "Silhouette";
    public const string SpriteName = "Sprite";
    public const string ShinyName = "Parlor/Shiny";

    private static readonly ConcurrentDictionary<string, Shader> Known = new(StringComparer.Ordinal);

    private Shader(string name, int renderQueue)
    {
        Name = name;
        RenderQueue = renderQueue;
    }

    public string Name { get; }

    /// <summary>The queue a new material with this shader starts in.</summary>
    public int RenderQueue { get; }

    /// <summary>The vertex-coloured ice-cream shader with two sub-textures and fog.</summary>
    public static Shader IceCream => Find(IceCreamName);

    /// <summary>Lit by the directional light, with fog.</summary>
    public static Shader Standard => Find(StandardName);

    /// <summary>Texture times colour, no light.</summary>
    public static Shader Unlit => Find(UnlitName);

    /// <summary>One flat colour.</summary>
    public static Shader Silhouette => Find(SilhouetteName);

    /// <summary>Sprites and UI: texture times vertex colour, alpha blended.</summary>
    public static Shader Sprite => Find(SpriteName);

    /// <summary>The shader of a name (one instance per name, so shaders compare by reference).</summary>
    public static Shader Find(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return Known.GetOrAdd(name, static n => new Shader(n, n is SpriteName or ShinyName ? RenderQueues.Transparent : RenderQueues.Geometry));
    }

    public override string ToString() => Name;
}

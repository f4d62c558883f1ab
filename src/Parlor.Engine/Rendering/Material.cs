using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Rendering;

/// <summary>
/// A shader with named properties: textures (with scale and offset), colours and floats, and a render queue.
/// "_MainTex" and "_Color" are the main texture and colour.
/// </summary>
public sealed class Material
{
    public const string MainTextureName = "_MainTex";
    public const string ColorName = "_Color";

    private readonly Dictionary<string, Texture?> _Textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _TextureTransforms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _Colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _Floats = new(StringComparer.Ordinal);
    private Shader _Shader;
    private int? _RenderQueue;

    public Material(Shader shader, string? name = null)
    {
        _Shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = name ?? shader.Name;
        _Colors[ColorName] = Color.White;
    }

    /// <summary>A copy of another material (its properties, queue and shader).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _Shader = source._Shader;
        Name = source.Name;
        _RenderQueue = source._RenderQueue;
        foreach (var pair in source._Textures)
        {
            _Textures[pair.Key] = pair.Value;
        }
        foreach (var pair in source._TextureTransforms)
        {
            _TextureTransforms[pair.Key] = pair.Value;
        }
        foreach (var pair in source._Colors)
        {
            _Colors[pair.Key] = pair.Value;
        }
        foreach (var pair in source._Floats)
        {
            _Floats[pair.Key] = pair.Value;
        }
    }

    public string Name { get; set; }

    /// <summary>The shader; setting another one keeps the properties.</summary>
    public Shader Shader
    {
        get => _Shader;
        set => _Shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The render queue (the shader's own unless set; -1 resets to it).</summary>
    public int RenderQueue
    {
        get => _RenderQueue ?? _Shader.RenderQueue;
        set => _RenderQueue = value < 0 ? null : value;
    }

    public bool IsTransparent => RenderQueue >= RenderQueues.Transparent;

    /// <summary>"_Color".</summary>
    public Color Color
    {
        get => GetColor(ColorName);
        set => SetColor(ColorName, value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureName);
        set => SetTexture(MainTextureName, value);
    }

    /// <summary>Whether a property of any kind has been set.</summary>
    public bool HasProperty(string name) =>
        _Textures.ContainsKey(name) || _Colors.ContainsKey(name) || _Floats.ContainsKey(name) || _TextureTransforms.ContainsKey(name);

    public void SetTexture(string name, Texture? texture) => _Textures[name] = texture;

    public Texture? GetTexture(string name) => _Textures.TryGetValue(name, out var texture) ? texture : null;

    /// <summary>Adds every texture this material holds.</summary>
    public void CollectTextures(ISet<object> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var pair in _Textures)
        {
            if (pair.Value is not null)
            {
                into.Add(pair.Value);
            }
        }
    }

    public void SetColor(string name, Color color) => _Colors[name] = color;

    public Color GetColor(string name) => _Colors.TryGetValue(name, out var color) ? color : Color.Clear;

    public void SetFloat(string name, float value) => _Floats[name] = value;

    public float GetFloat(string name) => _Floats.TryGetValue(name, out var value) ? value : 0f;

    /// <summary>The tiling of a texture slot (1, 1 unless set).</summary>
    public Vector2 GetTextureScale(string name) =>
        _TextureTransforms.TryGetValue(name, out var t) ? new Vector2(t.X, t.Y) : Vector2.One;

    public void SetTextureScale(string name, Vector2 scale)
    {
        var offset = GetTextureOffset(name);
        _TextureTransforms[name] = new Vector4(scale.X, scale.Y, offset.X, offset.Y);
    }

    /// <summary>The offset of a texture slot (0, 0 unless set).</summary>
    public Vector2 GetTextureOffset(string name) =>
        _TextureTransforms.TryGetValue(name, out var t) ? new Vector2(t.Z, t.W) : Vector2.Zero;

    public void SetTextureOffset(string name, Vector2 offset)
    {
        var scale = GetTextureScale(name);
        _TextureTransforms[name] = new Vector4(scale.X, scale.Y, offset.X, offset.Y);
    }

    /// <summary>Scale (xy) and offset (zw) of a texture slot.</summary>
    public Vector4 GetTextureTransform(string name) =>
        _TextureTransforms.TryGetValue(name, out var t) ? t : new Vector4(1f, 1f, 0f, 0f);

    public override string ToString() => Name + " (" + _Shader.Name + ")";
}

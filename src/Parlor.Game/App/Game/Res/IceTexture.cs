using System.Globalization;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;

namespace Parlor.App.Game.Res;

/// <summary>A loadable ice-cream sub-texture, found at "IceTexture/{no}".</summary>
public sealed class IceTexture
{
    public const string PathFormat = "IceTexture/{0}";

    public Texture? Texture;

    /// <summary>The texture of number <paramref name="no"/>, or null when there is none.</summary>
    public static Texture? Get(int no)
        => EngineLoop.Current.Assets.Load<IceTexture>(string.Format(CultureInfo.InvariantCulture, PathFormat, no))?.Texture;

    /// <summary>
    /// Texture <paramref name="no"/> carrying the symbol of ice colour <paramref name="colorIndex"/> (colour assist),
    /// drawn the first time it is asked for in a run; null when there is no such texture.
    /// </summary>
    public static Texture? GetWithSymbol(int no, int colorIndex)
    {
        var assets = EngineLoop.Current.Assets;
        var path = string.Format(CultureInfo.InvariantCulture, PathFormat + "/Symbol{1}", no, Parlor.Content.Textures.UiShapes.SymbolIndex(colorIndex));
        if (!assets.Exists(path))
        {
            if (Get(no) is not { } plain)
            {
                return null;
            }
            assets.Register(path, () => new IceTexture { Texture = Parlor.Content.Textures.IceTextures.WithSymbol(plain, colorIndex) });
        }
        return assets.Load<IceTexture>(path)?.Texture;
    }
}

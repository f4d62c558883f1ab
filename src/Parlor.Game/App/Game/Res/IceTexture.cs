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
}

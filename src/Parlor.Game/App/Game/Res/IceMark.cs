using System.Globalization;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;

namespace Parlor.App.Game.Res;

/// <summary>A loadable answer mark picture, found at "IceMark/{no}".</summary>
public sealed class IceMark
{
    public const string PathFormat = "IceMark/{0}";

    public Texture? Texture;

    /// <summary>The mark of answer <paramref name="no"/>, or null when there is none.</summary>
    public static Texture? Get(int no)
        => EngineLoop.Current.Assets.Load<IceMark>(string.Format(CultureInfo.InvariantCulture, PathFormat, no))?.Texture;
}

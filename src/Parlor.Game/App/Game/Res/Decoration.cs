using System.Globalization;
using Parlor.Engine.Assets;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;

namespace Parlor.App.Game.Res;

/// <summary>A loadable decoration set's piece models, found at "Decoration/{no}".</summary>
public sealed class Decoration
{
    public const string PathFormat = "Decoration/{0}";

    /// <summary>The piece models, indexed by a piece's model index.</summary>
    public List<Prefab> Objects = [];

    public static string PathOf(int no) => string.Format(CultureInfo.InvariantCulture, PathFormat, no);

    /// <summary>The models of set <paramref name="no"/>, or null when there are none.</summary>
    public static Decoration? Load(int no) => EngineLoop.Current.Assets.Load<Decoration>(PathOf(no));

    /// <summary>Starts loading the models of set <paramref name="no"/> in the background.</summary>
    public static AssetRequest<Decoration> LoadAsync(int no) => EngineLoop.Current.LoadAssetAsync<Decoration>(PathOf(no));

    /// <summary>The model at <paramref name="index"/>, or null outside the list.</summary>
    public Prefab? Get(int index) => index >= 0 && index < Objects.Count ? Objects[index] : null;
}

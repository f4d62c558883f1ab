using System.Globalization;
using Parlor.Engine.Assets;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;

namespace Parlor.App.Game.Res;

/// <summary>Loads skin models by type name and number from "Skin/{type}/{number}".</summary>
public static class Skin
{
    public const string PathFormat = "Skin/{0}/{1}";

    /// <summary>The asset path of a skin model.</summary>
    public static string PathOf(string id, int no) => string.Format(CultureInfo.InvariantCulture, PathFormat, id, no);

    /// <summary>The model, or null when no such asset exists.</summary>
    public static Prefab? Load(string id, int no) => EngineLoop.Current.Assets.Load<Prefab>(PathOf(id, no));

    /// <summary>Starts loading the model in the background; the request completes in a later frame.</summary>
    public static AssetRequest<Prefab> LoadAsync(string id, int no) => EngineLoop.Current.LoadAssetAsync<Prefab>(PathOf(id, no));
}

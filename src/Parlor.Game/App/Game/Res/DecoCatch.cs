using System.Globalization;
using Parlor.Engine.Assets;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;

namespace Parlor.App.Game.Res;

/// <summary>A loadable catch topping, found at "DecoCatch/{no}" by its catch setting's number.</summary>
public sealed class DecoCatch
{
    public const string PathFormat = "DecoCatch/{0}";

    /// <summary>The topping model.</summary>
    public Prefab? Prefab;

    public static string PathOf(int no) => string.Format(CultureInfo.InvariantCulture, PathFormat, no);

    /// <summary>The topping of catch setting <paramref name="no"/>, or null when there is none.</summary>
    public static DecoCatch? Load(int no) => EngineLoop.Current.Assets.Load<DecoCatch>(PathOf(no));

    /// <summary>Starts loading the topping of catch setting <paramref name="no"/> in the background.</summary>
    public static AssetRequest<DecoCatch> LoadAsync(int no) => EngineLoop.Current.LoadAssetAsync<DecoCatch>(PathOf(no));
}

using Parlor.Ad;
using Parlor.App.Game;
using Parlor.Core;

namespace Parlor.App.Manager;

/// <summary>The one access point to the long-lived services.</summary>
public static class Instance
{
    // The accessors' lower-case names come from the game's own design and are kept as they stand.
#pragma warning disable IDE1006
    public static SaveManager? save => SaveManager.Instance;

    public static GameController? game => Singleton<GameController>.Instance;

    public static GameMode GameMode
    {
        get => GameController.GameMode;
        set => GameController.GameMode = value;
    }

    public static ResourceManager? res => Singleton<ResourceManager>.Instance;

    public static SceneManager? scene => Singleton<SceneManager>.Instance;

    public static AdsManager? ads => Singleton<AdsManager>.Instance;

    public static UIManager? ui => UIManager.Instance;

    /// <summary>The coin counter (found in the loaded scenes, or built from "Manager/Coin" on first use).</summary>
    public static Parlor.App.Game.Coin.Coin? coin => Parlor.App.Game.Coin.Coin.Instance;
#pragma warning restore IDE1006
}

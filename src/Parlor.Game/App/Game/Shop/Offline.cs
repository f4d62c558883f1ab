using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Platform;

namespace Parlor.App.Game.Shop;

/// <summary>
/// Banks the time the app was closed or in the background as offline seconds for the shop (capped), once when the
/// process starts and again at every return from the background. It lives for the whole process.
/// </summary>
public sealed class Offline : Behaviour
{
    public DataSystem _DataSystem = new();

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Start() => ApplyOfflineBonus();

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            ApplyOfflineBonus();
        }
    }

    /// <summary>Banks the time since the earnings clock into the offline seconds (nothing is saved here).</summary>
    public void ApplyOfflineBonus()
    {
        if (SaveManager.Instance is not { } save)
        {
            return;
        }
        var shop = save.Game.Shop;
        var before = shop.OfflineSec;
        ShopClock.BankOffline(shop, _DataSystem.Shop, WallClock.LocalNow);
        if (shop.OfflineSec != before)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "offline banked {0} s", shop.OfflineSec));
        }
    }
}

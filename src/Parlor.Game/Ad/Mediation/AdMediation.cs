using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Platform;

namespace Parlor.Ad.Mediation;

/// <summary>
/// Starts the ad-mediation SDK once the boot step allows it (<see cref="AdStartGate.IsDoneCheckPermission"/>),
/// and passes the app's pause state on to it. One per process.
/// </summary>
public sealed class AdMediation : Behaviour
{
    private bool _IsStarted;

    /// <summary>The live component (per loop), or null.</summary>
#pragma warning disable IDE1006 // a name from the game's own design, kept as it stands
    public static AdMediation? _Instance => EngineLoop.Current.Services.TryGet<AdMediation>();
#pragma warning restore IDE1006

    /// <summary>Whether the SDK has been started.</summary>
    public static bool IsInitialized => EngineLoop.TryGetCurrent()?.GetSystem<SimulatedAdNetwork>() is { IsInitialized: true };

    protected override void Awake()
    {
        var existing = _Instance;
        if (existing is not null && !ReferenceEquals(existing, this))
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        EngineLoop.Current.Services.Set(this);
        if (Transform.Parent is null)
        {
            EngineObject.DontDestroyOnLoad(GameObject);
        }
    }

    protected override void Update()
    {
        if (_IsStarted || !AdStartGate.IsDoneCheckPermission || !ReferenceEquals(_Instance, this))
        {
            return;
        }
        _IsStarted = true;
        var appKey = Instance.res?.AppSettings.Mediation.Id_Android ?? string.Empty;
        SimulatedAdNetwork.Current.Initialize(appKey, AdUnit.RewardedVideo, AdUnit.Interstitial, AdUnit.Banner);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (ReferenceEquals(_Instance, this))
        {
            SimulatedAdNetwork.Current.OnPause(paused);
        }
    }
}

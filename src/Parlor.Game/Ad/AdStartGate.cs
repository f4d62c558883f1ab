using Parlor.Engine.Loop;

namespace Parlor.Ad;

/// <summary>
/// The boot step's permission flag on which the mediation adapter waits before it starts the ad SDK: false when a
/// run starts, set once the analytics SDKs have been started. It lives on the run.
/// </summary>
public static class AdStartGate
{
    private sealed class RunState
    {
        public bool IsDoneCheckPermission;
    }

    public static bool IsDoneCheckPermission
    {
        get => EngineLoop.Current.Context.Get<RunState>().IsDoneCheckPermission;
        set => EngineLoop.Current.Context.Get<RunState>().IsDoneCheckPermission = value;
    }
}

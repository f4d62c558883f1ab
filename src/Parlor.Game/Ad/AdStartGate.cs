namespace Parlor.Ad;

/// <summary>
/// The boot step's permission flag on which the mediation adapter waits before it starts the ad SDK: false at
/// process start, set once the analytics SDKs have been started.
/// </summary>
public static class AdStartGate
{
    // The game runs on one thread; keeping the flag per thread lets tests that each drive their own loop run side
    // by side.
    [ThreadStatic]
    private static bool _IsDoneCheckPermission;

    public static bool IsDoneCheckPermission
    {
        get => _IsDoneCheckPermission;
        set => _IsDoneCheckPermission = value;
    }
}

namespace Parlor.Engine.Platform;

/// <summary>The local wall clock the game reads (the shop's earnings clock); tests replace it.</summary>
public static class WallClock
{
    private static TimeProvider _Provider = TimeProvider.System;

    public static TimeProvider Provider
    {
        get => _Provider;
        set => _Provider = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The current local date-time.</summary>
    public static DateTime LocalNow => _Provider.GetLocalNow().DateTime;
}

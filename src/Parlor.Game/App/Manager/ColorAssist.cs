namespace Parlor.App.Manager;

/// <summary>
/// Whether colour assist is on (every ice colour also carries its symbol), and a version that grows whenever it
/// is switched, so whatever draws the symbols notices with one comparison per frame.
/// </summary>
public static class ColorAssist
{
    private static int _Version;

    public static bool IsOn => SaveManager.Instance?.Preferences.IsColorAssist ?? false;

    public static int Version => Volatile.Read(ref _Version);

    /// <summary>Tells the drawers that the setting changed.</summary>
    public static void Changed() => Interlocked.Increment(ref _Version);
}

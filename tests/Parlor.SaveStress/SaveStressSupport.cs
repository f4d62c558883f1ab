using Parlor.App.Manager;
using Parlor.Core.Save;

namespace Parlor.SaveStress;

/// <summary>Builds save managers over a directory the way the game does, with a fixed clock and no environment.</summary>
public static class SaveStressSupport
{
    public static SaveSettings Settings { get; } = SaveSettings.FromConfiguration(AppContext.BaseDirectory, static _ => null);

    public static SaveManager Create(string directory, Action<string>? log = null)
    {
        var manager = new SaveManager(Settings, new FixedClock());
        manager.UseDirectory(directory, log ?? (static _ => { }));
        return manager;
    }

    /// <summary>A clock fixed at a known local time, so loads do not depend on the machine's date.</summary>
    public sealed class FixedClock : TimeProvider
    {
        public static readonly DateTimeOffset Now = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}

using System.Text;
using Parlor.App.Manager;
using Parlor.Core;
using Parlor.Core.Save;

namespace Parlor.SaveStress;

/// <summary>Builds save managers over a directory the way the game does, with a fixed clock and no environment.</summary>
public static class SaveStressSupport
{
    public static SaveSettings Settings { get; } = SaveSettings.FromConfiguration(AppContext.BaseDirectory, static _ => null);

    public static SaveManager Create(string directory, Action<string>? log = null, bool flushToDisk = true)
    {
        var manager = new SaveManager(Settings, new FixedClock());
        manager.UseDirectory(directory, log ?? (static _ => { }), flushToDisk: flushToDisk);
        return manager;
    }

    /// <summary>
    /// Writes a game file over the plaintext <paramref name="plain"/> and a system file holding its true hash, as
    /// the current pair or, with <paramref name="suffix"/>, the backup pair.
    /// </summary>
    public static void WritePair(string directory, string suffix, byte[] plain)
    {
        using var cipher = new SaveCipher(Settings.AesKey, Settings.AesIV);
        byte[] game = cipher.EnCrypt(plain);
        var system = new SaveSystem.SystemData { HashCode = SaveFiles.HashOf(game) };
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            system.Save(writer);
        }
        File.WriteAllBytes(Path.Combine(directory, SaveSystem.GameFile + suffix), game);
        File.WriteAllBytes(Path.Combine(directory, SaveSystem.SystemFile + suffix), buffer.ToArray());
    }

    /// <summary>Writes a consistent current pair holding <paramref name="json"/>.</summary>
    public static void WritePair(string directory, string json) => WritePair(directory, string.Empty, NrbfString.Write(json));

    /// <summary>A clock fixed at a known local time, so loads do not depend on the machine's date.</summary>
    public sealed class FixedClock : TimeProvider
    {
        public static readonly DateTimeOffset Now = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}

using System.Security.Cryptography;

namespace Parlor.Core.Save;

/// <summary>
/// The save pair on disk and the pair kept from the save before it.
/// </summary>
/// <remarks>
/// A save never truncates a file in place: both new files are written under temporary names and flushed to the
/// disk, the current pair is copied to the backup names if it is consistent (its system file holds its game
/// file's hash), and only then are the new files renamed over the current ones. Each rename is atomic, so at any
/// moment either the current pair or the backup pair is the last or the previous completed save. A load that
/// finds the current pair damaged reads the backup pair.
/// </remarks>
public sealed class SaveFiles : IDisposable
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string DamagedMessage = "ファイル破損";

    private readonly string? _InternalDirectory;
    private readonly Action<string> _Log;
    private readonly bool _FlushToDisk;

    public SaveFiles(string dataDirectory, SaveCipher cipher, Action<string> log, string? internalDirectory = null, bool flushToDisk = true)
    {
        _FlushToDisk = flushToDisk;
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        ArgumentNullException.ThrowIfNull(cipher);
        ArgumentNullException.ThrowIfNull(log);
        Directory = dataDirectory;
        Cipher = cipher;
        _Log = log;
        _InternalDirectory = internalDirectory;
    }

    public string Directory { get; }

    public SaveCipher Cipher { get; }

    /// <summary>The current system file as last read or written.</summary>
    public SaveSystem.SystemData CurrentSystem { get; } = new();

    public string PathOf(string name) => Path.Combine(Directory, name);

    /// <summary>True when both files of the backup pair exist.</summary>
    public bool HasBackupPair =>
        File.Exists(PathOf(SaveSystem.GameFile + BackupSuffix)) && File.Exists(PathOf(SaveSystem.SystemFile + BackupSuffix));

    /// <summary>Writes <paramref name="json"/> as a new current pair, keeping the current consistent pair as backup.</summary>
    public void Save(string json)
    {
        byte[] game = Cipher.EnCrypt(NrbfString.Write(json));
        if (!CurrentSystem.IsLoaded)
        {
            LoadSystemData();
        }
        CurrentSystem.HashCode = HashOf(game);
        byte[] system = SystemBytes(CurrentSystem);

        System.IO.Directory.CreateDirectory(Directory);
        string gamePath = PathOf(SaveSystem.GameFile);
        string systemPath = PathOf(SaveSystem.SystemFile);
        string gameTemp = gamePath + TempSuffix;
        string systemTemp = systemPath + TempSuffix;
        try
        {
            WriteDurably(gameTemp, game);
            WriteDurably(systemTemp, system);
            KeepBackup(gamePath, systemPath);
            File.Move(gameTemp, gamePath, overwrite: true);
            File.Move(systemTemp, systemPath, overwrite: true);
        }
        catch
        {
            TryDelete(gameTemp);
            TryDelete(systemTemp);
            throw;
        }
        CurrentSystem.IsLoaded = true;
    }

    /// <summary>
    /// Reads the current pair, or the backup pair when the current one is damaged or unreadable, handing the
    /// JSON text to <paramref name="loadJson"/> (which throws when it cannot use it). <paramref name="isDamaged"/>
    /// tells whether the current pair's hash was missing or wrong.
    /// </summary>
    public SaveLoadOutcome Load(Action<string> loadJson, out bool isDamaged)
    {
        ArgumentNullException.ThrowIfNull(loadJson);
        LoadSystemData();
        if (TryLoadPair(PathOf(SaveSystem.GameFile), CurrentSystem, loadJson, out isDamaged))
        {
            return SaveLoadOutcome.Loaded;
        }
        if (isDamaged)
        {
            _Log(DamagedMessage);
        }

        var backup = new SaveSystem.SystemData();
        if (TryReadSystem(PathOf(SaveSystem.SystemFile + BackupSuffix), backup)
            && TryLoadPair(PathOf(SaveSystem.GameFile + BackupSuffix), backup, loadJson, out _))
        {
            _Log("save: the current save files could not be read; the previous save was restored");
            return SaveLoadOutcome.BackupLoaded;
        }
        return SaveLoadOutcome.Defaults;
    }

    /// <summary>Reads the current system file; a missing or short file is swallowed and leaves it marked unread.</summary>
    public void LoadSystemData()
    {
        CurrentSystem.IsLoaded = TryReadSystem(PathOf(SaveSystem.SystemFile), CurrentSystem);
    }

    /// <summary>
    /// True when <paramref name="name"/> exists in the data directory or was copied there from the internal
    /// files directory.
    /// </summary>
    public bool AdoptIfMissing(string name)
    {
        string path = PathOf(name);
        if (File.Exists(path))
        {
            return true;
        }
        if (_InternalDirectory is null)
        {
            return false;
        }
        string source = Path.Combine(_InternalDirectory, name);
        if (!File.Exists(source))
        {
            return false;
        }
        System.IO.Directory.CreateDirectory(Directory);
        File.Copy(source, path);
        return true;
    }

    public void Dispose() => Cipher.Dispose();

    public static string HashOf(ReadOnlySpan<byte> file) => Convert.ToHexStringLower(SHA256.HashData(file));

    private bool TryLoadPair(string gamePath, SaveSystem.SystemData system, Action<string> loadJson, out bool isDamaged)
    {
        isDamaged = false;
        byte[]? game = TryReadAll(gamePath);
        if (game is null)
        {
            return false;
        }
        if (string.IsNullOrEmpty(system.HashCode) || !string.Equals(system.HashCode, HashOf(game), StringComparison.Ordinal))
        {
            isDamaged = true;
            return false;
        }
        try
        {
            loadJson(NrbfString.Read(Cipher.Decrypt(game)));
            return true;
        }
#pragma warning disable CA1031 // whatever the bytes are, an unreadable save must end in a fallback, not a crash
        catch (Exception e)
#pragma warning restore CA1031
        {
            _Log($"save: {Path.GetFileName(gamePath)} matches its hash but cannot be read ({e.GetType().Name})");
            return false;
        }
    }

    private void KeepBackup(string gamePath, string systemPath)
    {
        byte[]? game = TryReadAll(gamePath);
        var current = new SaveSystem.SystemData();
        if (game is null || !TryReadSystem(systemPath, current)
            || !string.Equals(current.HashCode, HashOf(game), StringComparison.Ordinal))
        {
            // A damaged or missing current pair is not worth keeping; the backup already holds the pair before it.
            return;
        }
        byte[]? system = TryReadAll(systemPath);
        if (system is null)
        {
            return;
        }
        string gameBackup = gamePath + BackupSuffix;
        string systemBackup = systemPath + BackupSuffix;
        WriteDurably(gameBackup + TempSuffix, game);
        WriteDurably(systemBackup + TempSuffix, system);
        File.Move(gameBackup + TempSuffix, gameBackup, overwrite: true);
        File.Move(systemBackup + TempSuffix, systemBackup, overwrite: true);
    }

    private static bool TryReadSystem(string path, SaveSystem.SystemData into)
    {
        byte[]? bytes = TryReadAll(path);
        if (bytes is null)
        {
            return false;
        }
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, writable: false));
            into.Load(reader);
            return true;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException)
        {
            return false;
        }
    }

    private static byte[]? TryReadAll(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static byte[] SystemBytes(SaveSystem.SystemData system)
    {
        var buffer = new MemoryStream(SaveSystem.SystemData.FileLength);
        using (var writer = new BinaryWriter(buffer))
        {
            system.Save(writer);
        }
        return buffer.ToArray();
    }

    private void WriteDurably(string path, byte[] bytes)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);
        file.Write(bytes);
        // Without the flush a power loss after the rename could leave the new name on empty data.
        file.Flush(flushToDisk: _FlushToDisk);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file left behind is truncated by the next save.
        }
    }
}

using System.Globalization;
using System.Security.Cryptography;

namespace Parlor.Core.Save;

/// <summary>
/// The save pair on disk and the pair kept from the save before it.
/// </summary>
/// <remarks>
/// A save never truncates a file in place: both new files are written under temporary names and flushed to the
/// disk; then, when the current pair is known to be sound (it loaded, or this process wrote it), it is renamed to
/// the backup names, and the new files are renamed to the current names. Nothing is read back and only the two new
/// files are flushed. Every rename is atomic and every system file names its game file by hash, so at any moment
/// some game file and some system file among the current, temporary and backup names form the last or the new
/// save; a load looks for that pair and finishes a save that was cut short.
/// Files that cannot be used are never deleted: before a load gives up on them they are renamed aside
/// ("game.bin.unusable-3"), and a later load that finds nothing usable tries those pairs too, so a pair that a
/// wrong cipher setting could not read comes back once the setting is right again.
/// </remarks>
public sealed class SaveFiles : IDisposable
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string UnusableSuffix = ".unusable-";
    public const string DamagedMessage = "ファイル破損";

    private readonly string? _InternalDirectory;
    private readonly Action<string> _Log;
    private readonly bool _FlushToDisk;

    // True while the files at the current names are a pair that this process loaded or wrote.
    private bool _IsCurrentSound;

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

    /// <summary>
    /// Called with each path just before it is written or renamed onto; it may throw as a failing disk would
    /// (tests simulate full and read-only disks with it).
    /// </summary>
    public Action<string>? WriteHook { get; set; }

    public string PathOf(string name) => Path.Combine(Directory, name);

    /// <summary>True when both files of the backup pair exist.</summary>
    public bool HasBackupPair =>
        File.Exists(PathOf(SaveSystem.GameFile + BackupSuffix)) && File.Exists(PathOf(SaveSystem.SystemFile + BackupSuffix));

    /// <summary>True when no file of any save pair (current, temporary, backup or set aside) is in the directory.</summary>
    public bool IsFirstStart
    {
        get
        {
            if (!System.IO.Directory.Exists(Directory))
            {
                return true;
            }
            foreach (string name in System.IO.Directory.EnumerateFileSystemEntries(Directory))
            {
                string file = Path.GetFileName(name);
                if (file.StartsWith(SaveSystem.GameFile, StringComparison.Ordinal) || file.StartsWith(SaveSystem.SystemFile, StringComparison.Ordinal))
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>
    /// Writes <paramref name="json"/> as a new current pair, keeping the current sound pair as backup. On failure the
    /// exception reaches the caller, the temporary files are removed and the pair on disk is as it was.
    /// </summary>
    public void Save(string json)
    {
        byte[] game = Cipher.EnCrypt(NrbfString.Write(json));
        if (!CurrentSystem.IsLoaded)
        {
            LoadSystemData();
        }
        CurrentSystem.HashCode = HashOf(game);
        byte[] system = SystemBytes(CurrentSystem);

        string gamePath = PathOf(SaveSystem.GameFile);
        string systemPath = PathOf(SaveSystem.SystemFile);
        string gameTemp = gamePath + TempSuffix;
        string systemTemp = systemPath + TempSuffix;
        string gameBackup = gamePath + BackupSuffix;
        string systemBackup = systemPath + BackupSuffix;
        // How far the renames got: 1 the old game file is the backup, 2 the old system file too, and with
        // placed the new game file stands at the current name.
        int rotated = 0;
        bool placed = false;
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            WriteDurably(gameTemp, game);
            WriteDurably(systemTemp, system);
            if (_IsCurrentSound || IsCurrentConsistent())
            {
                Move(gamePath, gameBackup);
                rotated = 1;
                Move(systemPath, systemBackup);
                rotated = 2;
            }
            else
            {
                // Whatever stands at the current names did not load: it is kept aside, not replaced.
                SetAside(false, SaveSystem.GameFile, SaveSystem.SystemFile);
            }
            Move(gameTemp, gamePath);
            placed = true;
            Move(systemTemp, systemPath);
        }
        catch
        {
            TryDelete(gameTemp);
            TryDelete(systemTemp);
            Undo(rotated, placed, gamePath, systemPath, gameBackup, systemBackup);
            throw;
        }
        _IsCurrentSound = true;
        CurrentSystem.IsLoaded = true;
    }

    /// <summary>
    /// Reads the newest sound pair and hands its JSON text to <paramref name="loadJson"/> (which throws when it cannot
    /// use it): the current pair, a save that was cut short, the backup pair, then pairs set aside before.
    /// <paramref name="isDamaged"/> tells whether the current pair's hash was missing or wrong. Unless the current pair
    /// loaded, every file that could not be used is set aside first.
    /// </summary>
    public SaveLoadOutcome Load(Action<string> loadJson, out bool isDamaged)
    {
        ArgumentNullException.ThrowIfNull(loadJson);
        _IsCurrentSound = false;
        LoadSystemData();
        string game = SaveSystem.GameFile;
        string system = SaveSystem.SystemFile;
        string gameTemp = game + TempSuffix;
        string systemTemp = system + TempSuffix;
        string gameBackup = game + BackupSuffix;
        string systemBackup = system + BackupSuffix;

        isDamaged = false;
        byte[]? current = TryReadAll(PathOf(game));
        if (current is not null)
        {
            isDamaged = !CurrentSystem.IsLoaded || !Matches(CurrentSystem, current);
            if (!isDamaged && TryRead(game, current, loadJson))
            {
                _IsCurrentSound = true;
                return SaveLoadOutcome.Loaded;
            }
        }

        // A save cut short between its renames: the new pair is complete, partly under the temporary names. (When the
        // current pair matched but could not be read, nothing under other names is newer than it.)
        if ((current is null || isDamaged)
            && (TryLoadPair(game, systemTemp, loadJson) || TryLoadPair(gameTemp, systemTemp, loadJson)))
        {
            FinishCutShortSave();
            isDamaged = false;
            _IsCurrentSound = true;
            return SaveLoadOutcome.Loaded;
        }
        if (isDamaged)
        {
            _Log(DamagedMessage);
        }

        if (TryLoadPair(gameBackup, system, loadJson))
        {
            // Cut short after the game file became the backup: the system file beside it follows it.
            TryMove(PathOf(system), PathOf(systemBackup), overwrite: true);
            SetAside(true, game, gameTemp, systemTemp);
            _Log("save: the current save files could not be read; the previous save was restored");
            return SaveLoadOutcome.BackupLoaded;
        }
        if (TryLoadPair(gameBackup, systemBackup, loadJson))
        {
            SetAside(true, game, system, gameTemp, systemTemp);
            _Log("save: the current save files could not be read; the previous save was restored");
            return SaveLoadOutcome.BackupLoaded;
        }

        // Nothing at the usual names can be used: it all goes aside, and pairs set aside earlier are tried.
        int setAside = SetAside(true, game, system, gameTemp, systemTemp, gameBackup, systemBackup);
        foreach (int number in UnusableNumbers())
        {
            if (number != setAside && TryLoadPair(game + UnusableSuffix + Number(number), system + UnusableSuffix + Number(number), loadJson))
            {
                _Log($"save: the save set aside as number {number} could be read again and was restored");
                return SaveLoadOutcome.BackupLoaded;
            }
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

    /// <summary>True when the files at the current names are a pair (its system file holds its game file's hash).</summary>
    private bool IsCurrentConsistent()
    {
        var system = new SaveSystem.SystemData();
        byte[]? game = TryReadAll(PathOf(SaveSystem.GameFile));
        return game is not null && TryReadSystem(PathOf(SaveSystem.SystemFile), system) && Matches(system, game);
    }

    private static bool Matches(SaveSystem.SystemData system, byte[] game) =>
        !string.IsNullOrEmpty(system.HashCode) && string.Equals(system.HashCode, HashOf(game), StringComparison.Ordinal);

    private bool TryLoadPair(string gameName, string systemName, Action<string> loadJson)
    {
        var system = new SaveSystem.SystemData();
        if (!TryReadSystem(PathOf(systemName), system))
        {
            return false;
        }
        byte[]? game = TryReadAll(PathOf(gameName));
        if (game is null || !Matches(system, game) || !TryRead(gameName, game, loadJson))
        {
            return false;
        }
        CurrentSystem.HashCode = system.HashCode;
        CurrentSystem.Version = system.Version;
        return true;
    }

    private bool TryRead(string gameName, byte[] game, Action<string> loadJson)
    {
        try
        {
            loadJson(NrbfString.Read(Cipher.Decrypt(game)));
            return true;
        }
#pragma warning disable CA1031 // whatever the bytes are, an unreadable save must end in a fallback, not a crash
        catch (Exception e)
#pragma warning restore CA1031
        {
            _Log($"save: {gameName} matches its hash but cannot be read ({e.GetType().Name})");
            return false;
        }
    }

    /// <summary>Does the renames a save cut short still owed, so the pair that loaded stands at the current names.</summary>
    private void FinishCutShortSave()
    {
        string game = PathOf(SaveSystem.GameFile);
        string system = PathOf(SaveSystem.SystemFile);
        var standing = new SaveSystem.SystemData();
        byte[]? backupGame = TryReadAll(game + BackupSuffix);
        if (TryReadSystem(system, standing) && backupGame is not null && Matches(standing, backupGame))
        {
            // The old system file belongs to the game file already moved to the backup name.
            TryMove(system, system + BackupSuffix, overwrite: true);
        }
        if (File.Exists(game + TempSuffix))
        {
            SetAside(true, SaveSystem.GameFile);
            TryMove(game + TempSuffix, game, overwrite: false);
        }
        SetAside(true, SaveSystem.SystemFile);
        TryMove(system + TempSuffix, system, overwrite: false);
    }

    /// <summary>Rolls a failed save's renames back, so the current pair stays at the current names.</summary>
    private static void Undo(int rotated, bool placed, string gamePath, string systemPath, string gameBackup, string systemBackup)
    {
        if (placed)
        {
            // The new game file stands without its system file: it goes, so the old pair can come back.
            TryDelete(gamePath);
        }
        if (rotated >= 2)
        {
            TryMove(systemBackup, systemPath, overwrite: false);
        }
        if (rotated >= 1)
        {
            TryMove(gameBackup, gamePath, overwrite: false);
        }
    }

    /// <summary>
    /// Renames the existing files among <paramref name="names"/> to "NAME.unusable-N" (one free N for all of them)
    /// and logs it; returns N, or 0 when none existed. With <paramref name="quiet"/> false a failure to rename
    /// reaches the caller (a save must not replace what it could not keep).
    /// </summary>
    private int SetAside(bool quiet, params string[] names)
    {
        int number = 0;
        foreach (string name in names)
        {
            string path = PathOf(name);
            if (!File.Exists(path))
            {
                continue;
            }
            if (number == 0)
            {
                number = NextUnusableNumber();
            }
            string target = path + UnusableSuffix + Number(number);
            try
            {
                WriteHook?.Invoke(target);
                File.Move(path, target, overwrite: false);
                _Log($"save: {name} could not be used and was kept as {Path.GetFileName(target)}");
            }
            catch (Exception e) when (quiet && e is IOException or UnauthorizedAccessException)
            {
                _Log($"save: {name} could not be used nor set aside ({e.GetType().Name})");
            }
        }
        return number;
    }

    private int NextUnusableNumber()
    {
        int highest = 0;
        foreach (int number in UnusableNumbers())
        {
            highest = Math.Max(highest, number);
        }
        return highest + 1;
    }

    /// <summary>The numbers of the set-aside game files, newest first.</summary>
    private List<int> UnusableNumbers()
    {
        var numbers = new List<int>();
        if (!System.IO.Directory.Exists(Directory))
        {
            return numbers;
        }
        string prefix = SaveSystem.GameFile + UnusableSuffix;
        foreach (string path in System.IO.Directory.EnumerateFiles(Directory, prefix + "*"))
        {
            if (int.TryParse(Path.GetFileName(path).AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            {
                numbers.Add(number);
            }
        }
        foreach (string path in System.IO.Directory.EnumerateFiles(Directory, SaveSystem.SystemFile + UnusableSuffix + "*"))
        {
            string prefixOfSystem = SaveSystem.SystemFile + UnusableSuffix;
            if (int.TryParse(Path.GetFileName(path).AsSpan(prefixOfSystem.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int number)
                && !numbers.Contains(number))
            {
                numbers.Add(number);
            }
        }
        numbers.Sort(static (a, b) => b.CompareTo(a));
        return numbers;
    }

    private static string Number(int number) => number.ToString(CultureInfo.InvariantCulture);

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
        WriteHook?.Invoke(path);
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);
        file.Write(bytes);
        // Without the flush a power loss after the rename could leave the new name on empty data.
        file.Flush(flushToDisk: _FlushToDisk);
    }

    private void Move(string from, string to)
    {
        WriteHook?.Invoke(to);
        File.Move(from, to, overwrite: true);
    }

    private static void TryMove(string from, string to, bool overwrite)
    {
        try
        {
            File.Move(from, to, overwrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left as it stands: the next load finds the pair by its hash wherever it is.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file left behind is truncated by the next save.
        }
    }
}

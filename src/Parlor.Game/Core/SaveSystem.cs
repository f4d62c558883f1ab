using System.Security.Cryptography;
using Parlor.Core.Save;

namespace Parlor.Core;

/// <summary>
/// Writes a tree of records to the encrypted save pair ("game.bin" and "system.bin") and reads it back. A subclass
/// supplies the record tree, the cipher settings, the JSON reader and what happens after loading and saving.
/// </summary>
/// <remarks>
/// As a service (one for the process) its creation hook points it at the host's data directory and loads; tests
/// may also use it as a plain object through <see cref="UseDirectory"/> and <see cref="OnCreate"/>.
/// </remarks>
public abstract partial class SaveSystem : Singleton<SaveSystem>
{
    public const string SystemFile = "system.bin";
    public const string GameFile = "game.bin";

    /// <summary>When true, <see cref="Save"/> does nothing.</summary>
    public bool IsIgnoreSave;

    private SaveFiles? _Files;
    private Action<string> _Log = static _ => { };

    protected virtual string AesIV => string.Empty;

    protected virtual string AesKey => string.Empty;

    protected abstract SaveDataBase _AppData { get; set; }

    /// <summary>The contents of the system file.</summary>
    protected SystemData _System => Files.CurrentSystem;

    /// <summary>How the last <see cref="Load"/> ended.</summary>
    public SaveLoadOutcome LastLoadOutcome { get; private set; } = SaveLoadOutcome.Defaults;

    /// <summary>The directory the save pair lives in.</summary>
    public string DataDirectory => Files.Directory;

    private SaveFiles Files => _Files ?? throw new InvalidOperationException("The save directory has not been set.");

    /// <summary>
    /// Points the service at its data directory. <paramref name="internalDirectory"/> is the host's private files
    /// directory, from which a system file left there is adopted; the desktop has none. Only runs that need no
    /// protection against power loss (fuzzing) turn <paramref name="flushToDisk"/> off.
    /// </summary>
    public void UseDirectory(string dataDirectory, Action<string> log, string? internalDirectory = null, bool flushToDisk = true)
    {
        ArgumentNullException.ThrowIfNull(log);
        _Files?.Dispose();
        _Log = log;
        _Files = new SaveFiles(dataDirectory, new SaveCipher(AesKey, AesIV), log, internalDirectory, flushToDisk);
    }

    protected override void OnAwakeInstance()
    {
        UseDirectory(Parlor.Engine.Loop.EngineLoop.Current.Host.DataDirectory, static line => Parlor.Engine.Platform.Log.Info(line));
        OnCreate();
    }

    /// <summary>
    /// The creation hook: a first start writes a fresh pair from the new-record defaults, then the pair is read.
    /// A missing system file beside a kept backup pair is not a first start: the load restores the backup instead.
    /// </summary>
    public virtual void OnCreate()
    {
        CheckExistFile(SystemFile, SaveIfFirstStart);
        Load();
    }

    /// <summary>Replaces the record tree with the one read from <paramref name="json"/>; throws when it cannot.</summary>
    protected abstract void LoadJson(string json);

    protected virtual void CompletedSave()
    {
    }

    protected virtual void CompletedLoad()
    {
    }

    /// <summary>
    /// Writes both files from the records in memory. A failure to write (disk full, access denied) reaches the
    /// caller and leaves the previous files in place.
    /// </summary>
    public void Save()
    {
        if (IsIgnoreSave)
        {
            return;
        }
        Files.Save(SaveJson.Write(_AppData));
        CompletedSave();
    }

    /// <summary>
    /// Reads the pair into the records. Never throws for bad files: a damaged pair falls back to the pair kept
    /// from the save before, and only when that fails too do the records in memory stay as they are.
    /// </summary>
    public SaveLoadOutcome Load()
    {
        try
        {
            LastLoadOutcome = Files.Load(LoadJson, out bool isDamaged);
            // Rewrite the pair at once when it was damaged: from the kept pair's records when they loaded,
            // otherwise from the defaults in memory (the progress is then lost, as no sound pair is left).
            if (LastLoadOutcome == SaveLoadOutcome.BackupLoaded || (LastLoadOutcome == SaveLoadOutcome.Defaults && isDamaged))
            {
                RewriteAfterDamage();
            }
        }
        finally
        {
            CompletedLoad();
        }
        return LastLoadOutcome;
    }

    /// <summary>Reads the system file into <see cref="_System"/>; a missing or short file is swallowed.</summary>
    public void LoadSystemData() => Files.LoadSystemData();

    /// <summary>
    /// Makes sure <paramref name="path"/> exists in the data directory: adopts a copy from the host's internal
    /// files directory if one is there, otherwise runs <paramref name="act"/>.
    /// </summary>
    public void CheckExistFile(string path, Action act)
    {
        ArgumentNullException.ThrowIfNull(act);
        if (!Files.AdoptIfMissing(path))
        {
            act();
        }
    }

    public byte[] EnCrypt(byte[] org) => Files.Cipher.EnCrypt(org);

    public byte[] Decrypt(byte[] org) => Files.Cipher.Decrypt(org);

    /// <summary>SHA-256 of the whole file as lowercase hex; leaves the file position at 0.</summary>
    public static string GetHash(FileStream file)
    {
        ArgumentNullException.ThrowIfNull(file);
        file.Position = 0;
        string hash = Convert.ToHexStringLower(SHA256.HashData(file));
        file.Position = 0;
        return hash;
    }

    private void SaveIfFirstStart()
    {
        if (!Files.HasBackupPair)
        {
            Save();
        }
    }

    private void RewriteAfterDamage()
    {
        try
        {
            Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The records in memory are sound; the next save tries again and reports its failure to its caller.
            _Log($"save: could not rewrite the damaged save files ({e.GetType().Name})");
        }
    }

    /// <summary>Base of record-tree roots.</summary>
    public class SaveDataBase
    {
    }
}

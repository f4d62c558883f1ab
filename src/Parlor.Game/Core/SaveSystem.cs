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

    // The text of the last save this object wrote (or handed to the writer), so a save with nothing new writes nothing.
    private string? _LastSavedJson;
    private Action<string> _Log = static _ => { };

    // The background writer: the newest text waiting to be written, the task writing (at most one), and the ends of
    // the writes it finished, which the main thread takes in (see CollectWrites).
    private readonly object _WriterGate = new();
    private string? _PendingJson;
    private Task? _Writer;
    private System.Action? _WritePending;
    private readonly Queue<Exception?> _FinishedWrites = new();
    private System.Runtime.ExceptionServices.ExceptionDispatchInfo? _WriterFault;
    private int _SavesFailed;
    private SaveFailureReason? _CurrentFailure;
    private int _FailureRuns;
    private SaveFailureReason _LastFailureReason;

    protected virtual string AesIV => string.Empty;

    protected virtual string AesKey => string.Empty;

#pragma warning disable IDE1006 // a name from the game's own design, kept as it stands
    protected abstract SaveDataBase _AppData { get; set; }
#pragma warning restore IDE1006

    /// <summary>The contents of the system file.</summary>
#pragma warning disable IDE1006 // a name from the game's own design, kept as it stands
    protected SystemData _System => Files.CurrentSystem;
#pragma warning restore IDE1006

    /// <summary>How the last <see cref="Load"/> ended.</summary>
    public SaveLoadOutcome LastLoadOutcome { get; private set; } = SaveLoadOutcome.Defaults;

    /// <summary>
    /// Whether <see cref="Save"/> hands the files to a background writer instead of writing them before it returns.
    /// The frame then pays only for turning the records into text; the writer writes one save at a time, always the
    /// newest (a save that comes while one is being written replaces any still waiting), with the same crash safety
    /// as a save on the main thread: a crash loses at most the save being written, never the pair before it. A
    /// failed write is counted, logged and reported as a failed save is, on the main thread, once it has ended.
    /// </summary>
    public bool WritesInBackground { get; set; }

    /// <summary>Whether the game's own save service writes in the background (set by the program before it starts).</summary>
    public static bool ServiceWritesInBackground { get; set; }

    /// <summary>Saves that could not be written in this process.</summary>
    public int SavesFailed
    {
        get
        {
            CollectWrites();
            return _SavesFailed;
        }
    }

    /// <summary>Why the latest save failed, while saves keep failing; null once a save has succeeded again.</summary>
    public SaveFailureReason? CurrentFailure
    {
        get
        {
            CollectWrites();
            return _CurrentFailure;
        }
    }

    /// <summary>
    /// Runs of failed saves so far: a failure after a save that succeeded (or the first save) starts a new run. The
    /// player is told once per run; each failure is logged.
    /// </summary>
    public int FailureRuns
    {
        get
        {
            CollectWrites();
            return _FailureRuns;
        }
    }

    /// <summary>Why the latest failed save failed.</summary>
    public SaveFailureReason LastFailureReason
    {
        get
        {
            CollectWrites();
            return _LastFailureReason;
        }
    }

    /// <summary>Called with each path just before a save writes or renames onto it; tests make it throw as a failing disk would.</summary>
    public Action<string>? WriteHook
    {
        get => Files.WriteHook;
        set => Files.WriteHook = value;
    }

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
        WaitForWrites();
        _Files?.Dispose();
        _LastSavedJson = null;
        _Log = log;
        _Files = new SaveFiles(dataDirectory, new SaveCipher(AesKey, AesIV), log, internalDirectory, flushToDisk);
    }

    protected override void OnAwakeInstance()
    {
        UseDirectory(Parlor.Engine.Loop.EngineLoop.Current.Host.DataDirectory, static line => Parlor.Engine.Platform.Log.Info(line));
        OnCreate();
        WritesInBackground = ServiceWritesInBackground;
    }

    /// <summary>A service that goes away finishes its writes first.</summary>
    protected override void OnDestroy() => WaitForWrites();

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

    /// <summary>The record tree as the save's JSON; a subclass that knows its records may write them more directly.</summary>
    protected virtual string WriteJson() => SaveJson.Write(_AppData);

    protected virtual void CompletedSave()
    {
    }

    protected virtual void CompletedLoad()
    {
    }

    /// <summary>
    /// Writes both files from the records in memory; false when they could not be written (disk full, access
    /// denied, something in the way). A failure never stops play: it is logged and counted, the previous files stay
    /// as they were, the records stay in memory and the next save tries again. With <see cref="WritesInBackground"/>
    /// the files are handed to the writer and this returns true; a failed write is counted when it has ended.
    /// </summary>
    public bool Save()
    {
        if (IsIgnoreSave)
        {
            return true;
        }
        CollectWrites();
        ThrowWriterFault();
        string json = WriteJson();
        if (_CurrentFailure is null && string.Equals(json, _LastSavedJson, StringComparison.Ordinal))
        {
            // Nothing changed since the last save (a stage reload that created no record): the pair on disk holds it.
            CompletedSave();
            return true;
        }
        if (WritesInBackground)
        {
            lock (_WriterGate)
            {
                _PendingJson = json;
                _Writer ??= Task.Run(_WritePending ??= WritePending);
            }
            _LastSavedJson = json;
            CompletedSave();
            return true;
        }
        Exception? failure = TryWrite(json);
        if (failure is null)
        {
            _LastSavedJson = json;
        }
        Ended(failure);
        if (failure is not null)
        {
            return false;
        }
        CompletedSave();
        return true;
    }

    /// <summary>
    /// Waits until the background writer has written every save handed to it, and takes in how they ended; at once
    /// when nothing is being written.
    /// </summary>
    public void WaitForWrites()
    {
        while (true)
        {
            Task? writer;
            lock (_WriterGate)
            {
                writer = _Writer;
            }
            if (writer is null)
            {
                break;
            }
            // The writer ends normally even when a write failed; its own faults come back below.
            writer.Wait();
        }
        CollectWrites();
        ThrowWriterFault();
    }

    /// <summary>The background writer's loop: the newest waiting save, one at a time, until none waits.</summary>
    private void WritePending()
    {
        while (true)
        {
            string json;
            lock (_WriterGate)
            {
                if (_PendingJson is null)
                {
                    _Writer = null;
                    return;
                }
                json = _PendingJson;
                _PendingJson = null;
            }
            Exception? failure;
            try
            {
                failure = TryWrite(json);
            }
#pragma warning disable CA1031 // not a disk fault but a fault of the program: it is thrown again on the main thread
            catch (Exception e)
#pragma warning restore CA1031
            {
                lock (_WriterGate)
                {
                    _WriterFault = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
                    _Writer = null;
                }
                return;
            }
            lock (_WriterGate)
            {
                _FinishedWrites.Enqueue(failure);
            }
        }
    }

    /// <summary>Throws, on the main thread, what went wrong in the writer that was not a disk's fault.</summary>
    private void ThrowWriterFault()
    {
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? fault;
        lock (_WriterGate)
        {
            fault = _WriterFault;
            _WriterFault = null;
        }
        fault?.Throw();
    }

    /// <summary>Writes the pair; null when it was written, else why not (the pair on disk is then as it was).</summary>
    private Exception? TryWrite(string json)
    {
        try
        {
            Files.Save(json);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e;
        }
    }

    /// <summary>Takes in, on the main thread, how the background writer's finished writes ended.</summary>
    private void CollectWrites()
    {
        while (true)
        {
            Exception? failure;
            lock (_WriterGate)
            {
                if (!_FinishedWrites.TryDequeue(out failure))
                {
                    return;
                }
            }
            if (failure is not null)
            {
                // The text handed over is not on disk: the next save writes it even if nothing changed meanwhile.
                _LastSavedJson = null;
            }
            Ended(failure);
        }
    }

    /// <summary>Counts and logs how a write ended.</summary>
    private void Ended(Exception? failure)
    {
        if (failure is not null)
        {
            _SavesFailed++;
            var reason = SaveFailureReasons.Of(failure);
            _Log($"save: progress could not be saved ({reason}: {failure.GetType().Name}); the game goes on and tries again at the next save");
            if (_CurrentFailure is null)
            {
                _FailureRuns++;
            }
            _CurrentFailure = reason;
            _LastFailureReason = reason;
        }
        else if (_CurrentFailure is not null)
        {
            _CurrentFailure = null;
            _Log("save: progress is saved again");
        }
    }

    /// <summary>
    /// Reads the pair into the records. Never throws for bad files: a damaged pair falls back to the pair kept
    /// from the save before, and only when that fails too do the records in memory stay as they are.
    /// </summary>
    public SaveLoadOutcome Load()
    {
        WaitForWrites();
        _LastSavedJson = null;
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
    public void LoadSystemData()
    {
        WaitForWrites();
        Files.LoadSystemData();
    }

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
        // Any save file at all (a backup, a save cut short, one set aside) means this is not a first start: the
        // load looks at them before any defaults are written.
        if (Files.IsFirstStart)
        {
            Save();
        }
    }

    // The records in memory are sound; a failure is counted and the next save tries again.
    private void RewriteAfterDamage() => Save();

    /// <summary>Base of record-tree roots.</summary>
    public class SaveDataBase
    {
    }
}

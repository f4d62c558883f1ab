using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Parlor.App.Manager;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;
using Parlor.Engine.Scenes;

namespace Parlor.App.Develop;

/// <summary>
/// Collects what a run did and how fast: every ended phase with its status and match rate, the stages
/// completed, the frame update times, the bytes allocated by play frames, the scene reload times and the GPU
/// uploads, written as the run report's JSON. Figures are kept in fixed-size histograms, the listed phases and the
/// memory marks are capped, so nothing grows with the run's length; the warm figures cover play frames once
/// <see cref="WarmFromStage"/> stages are complete.
/// </summary>
public sealed class RunReport
{
    /// <summary>One ended phase.</summary>
    public sealed class PhaseRecord
    {
        public int StageNo;
        public int StageDisplayNo;
        public int PhaseIndex;
        public GameStatus Status;
        public float MatchRate;
    }

    /// <summary>Warm figures start once this many stages are complete (the JIT has settled by then).</summary>
    public const int DefaultWarmFromStage = 20;

    private GameController? _Watched;
    private bool _IsWatchedRecorded;
    private bool _IsSceneLoadedThisStep;
    private EngineLoop? _Attached;
    private IGpuResources? _Gpu;

    /// <summary>At most this many ended phases are listed: the first half of them and the latest half.</summary>
    public const int ListedPhasesLimit = 1000;

    private readonly List<PhaseRecord> _FirstPhases = [];
    private readonly PhaseRecord?[] _LatestPhases = new PhaseRecord?[ListedPhasesLimit / 2];
    private int _LatestCount;
    private int _LatestNext;

    /// <summary>
    /// The ended phases listed, kept only when <see cref="RecordsPhases"/> is set: all of them in a run of up to
    /// <see cref="ListedPhasesLimit"/>, else the first half of that many and the latest half, in order.
    /// </summary>
    public IReadOnlyList<PhaseRecord> Phases
    {
        get
        {
            var listed = new List<PhaseRecord>(_FirstPhases.Count + _LatestCount);
            listed.AddRange(_FirstPhases);
            var oldest = _LatestCount < _LatestPhases.Length ? 0 : _LatestNext;
            for (var i = 0; i < _LatestCount; i++)
            {
                listed.Add(_LatestPhases[(oldest + i) % _LatestPhases.Length]!);
            }
            return listed;
        }
    }

    /// <summary>Whether ended phases are listed; a run that writes no report keeps only its counts.</summary>
    public bool RecordsPhases { get; init; } = true;

    /// <summary>The completed stages after which frames count as warm.</summary>
    public int WarmFromStage { get; init; } = DefaultWarmFromStage;

    public int StagesCompleted { get; set; }

    /// <summary>Phases that ended, completed or not (counted even when the phases are not recorded).</summary>
    public int PhasesEnded { get; private set; }

    public int StartStageDisplayNo { get; set; }

    public int EndStageDisplayNo { get; set; }

    public long Coins { get; set; }

    /// <summary>Milliseconds from the process start to the first presented frame (window runs; null otherwise).</summary>
    public double? FirstFrameMs { get; set; }

    /// <summary>
    /// Milliseconds from the process start to the first frame that shows the game itself rather than the start-up
    /// splash (window runs; null otherwise).
    /// </summary>
    public double? FirstGameFrameMs { get; set; }

    /// <summary>Saves that could not be written during the run (play went on).</summary>
    public int SavesFailed { get; set; }

    public long CoinsEarned { get; set; }

    public long CoinsSpent { get; set; }

    public int UpgradesBought { get; set; }

    public int ShopVisits { get; set; }

    public int CustomersServed { get; set; }

    /// <summary>Shares completed in the run.</summary>
    public int Shares { get; set; }

    /// <summary>Skins unlocked in the run: from the secret box, for a video, bought.</summary>
    public (int Box, int Video, int Purchase) SkinsUnlocked { get; set; }

    /// <summary>Times the review prompt opened in the run.</summary>
    public int ReviewPrompts { get; set; }

    /// <summary>How often the pause menu opened.</summary>
    public int PauseMenusOpened { get; set; }

    /// <summary>Times the game went to the background and scheduled its reminder notification.</summary>
    public int NotificationsScheduled { get; set; }

    /// <summary>Every frame's update time, in nanoseconds.</summary>
    public Histogram FrameUpdateNs { get; } = new();

    /// <summary>Bytes allocated by each frame that was a play frame from start to end.</summary>
    public Histogram PlayFrameAllocatedBytes { get; } = new();

    /// <summary>Update time of frames in which a scene was loaded, in nanoseconds.</summary>
    public Histogram SceneReloadNs { get; } = new();

    /// <summary>Update time of play frames after <see cref="WarmFromStage"/> stages, in nanoseconds.</summary>
    public Histogram WarmPlayFrameUpdateNs { get; } = new();

    /// <summary>Update time of frames that loaded a scene after <see cref="WarmFromStage"/> stages, in nanoseconds.</summary>
    public Histogram WarmSceneReloadNs { get; } = new();

    /// <summary>Bytes allocated by play frames after <see cref="WarmFromStage"/> stages.</summary>
    public Histogram WarmPlayFrameAllocatedBytes { get; } = new();

    /// <summary>The process's memory and GPU copies at chosen completed-stage counts (a bounded record).</summary>
    public MemoryMarks Memory { get; } = new();

    /// <summary>Bytes sent to the GPU per frame, when the renderer counts them.</summary>
    public Histogram GpuUploadBytesPerFrame { get; } = new();

    private bool IsWarm => StagesCompleted >= WarmFromStage;

    /// <summary>The GPU copies the renderer holds now (none when it keeps none, as the null renderer).</summary>
    public GpuCounts Gpu => _Gpu?.Counts ?? default;

    public void AddFrame(double updateMs) => FrameUpdateNs.Record(ToNs(updateMs));

    public void AddPlayFrameAllocation(long bytes) => PlayFrameAllocatedBytes.Record(bytes);

    public void AddSceneReload(double ms) => SceneReloadNs.Record(ToNs(ms));

    private static long ToNs(double ms) => (long)Math.Round(ms * 1_000_000.0);

    /// <summary>Records a phase that has ended; a completed last phase completes its stage.</summary>
    public void AddPhase(int stageNo, int stageDisplayNo, int phaseIndex, GameStatus status, float matchRate, bool completesStage)
    {
        PhasesEnded++;
        if (RecordsPhases)
        {
            ListPhase(stageNo, stageDisplayNo, phaseIndex, status, matchRate);
        }
        if (status == GameStatus.Complete && completesStage)
        {
            StagesCompleted++;
            Memory.OnStageCompleted(StagesCompleted, Gpu);
        }
    }

    private void ListPhase(int stageNo, int stageDisplayNo, int phaseIndex, GameStatus status, float matchRate)
    {
        PhaseRecord record;
        if (_FirstPhases.Count < ListedPhasesLimit / 2)
        {
            record = new PhaseRecord();
            _FirstPhases.Add(record);
        }
        else
        {
            // The latest phases go round a fixed ring, reusing the record that drops out of it.
            record = _LatestPhases[_LatestNext] ??= new PhaseRecord();
            _LatestNext = (_LatestNext + 1) % _LatestPhases.Length;
            _LatestCount = Math.Min(_LatestCount + 1, _LatestPhases.Length);
        }
        record.StageNo = stageNo;
        record.StageDisplayNo = stageDisplayNo;
        record.PhaseIndex = phaseIndex;
        record.Status = status;
        record.MatchRate = matchRate;
    }

    /// <summary>
    /// Runs one frame of the loop and records it: its update time, its allocation when the frame was a play
    /// frame from start to end, a scene reload when the stage scene was built in it, and a phase that ended in it.
    /// </summary>
    public void Step(EngineLoop loop, double deltaSeconds)
    {
        ArgumentNullException.ThrowIfNull(loop);
        if (_Attached != loop)
        {
            _Attached = loop;
            loop.Scenes.SceneLoaded += OnSceneLoaded;
            StartStageDisplayNo = SaveManager.Instance?.Game.StageDisplayNo ?? 0;
        }
        var wasPlay = Current()?.Status == GameStatus.Play;
        _IsSceneLoadedThisStep = false;
        var backend = RenderSystem.Of(loop).Backend;
        _Gpu = backend as IGpuResources;
        var uploads = backend as IUploadCounter;
        var uploadedBefore = uploads?.UploadedBytes ?? 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        loop.Step(deltaSeconds);
        var elapsedTicks = Stopwatch.GetTimestamp() - start;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var elapsedNs = (long)(elapsedTicks * (1_000_000_000.0 / Stopwatch.Frequency));
        FrameUpdateNs.Record(elapsedNs);
        if (uploads is not null)
        {
            GpuUploadBytesPerFrame.Record(uploads.UploadedBytes - uploadedBefore);
        }
        var game = Current();
        if (wasPlay && game?.Status == GameStatus.Play)
        {
            PlayFrameAllocatedBytes.Record(allocated);
            if (IsWarm)
            {
                WarmPlayFrameUpdateNs.Record(elapsedNs);
                WarmPlayFrameAllocatedBytes.Record(allocated);
            }
        }
        if (_IsSceneLoadedThisStep)
        {
            SceneReloadNs.Record(elapsedNs);
            if (IsWarm)
            {
                WarmSceneReloadNs.Record(elapsedNs);
            }
        }
        Watch(game);
        var platform = Parlor.Platform.PlatformTally.Of(loop);
        Shares = platform.Shares;
        ReviewPrompts = platform.ReviewPrompts;
        PauseMenusOpened = Parlor.App.Presenter.PauseMenu.Tally.Of(loop).Opened;
        NotificationsScheduled = platform.NotificationsScheduled;
        var save = SaveManager.Instance;
        if (save is not null)
        {
            EndStageDisplayNo = save.Game.StageDisplayNo;
            Coins = save.Game.Coin;
            SavesFailed = save.SavesFailed;
        }
        var tally = Parlor.App.Game.Coin.ShopTally.Of(loop);
        CoinsEarned = tally.CoinsEarned;
        CoinsSpent = tally.CoinsSpent;
        UpgradesBought = tally.UpgradesBought;
        ShopVisits = tally.ShopVisits;
        CustomersServed = tally.CustomersServed;
        var skins = Parlor.App.Game.Skin.SkinTally.Of(loop);
        SkinsUnlocked = (skins.Box, skins.Video, skins.Purchase);
    }

    /// <summary>Records the controller's phase once it has ended (call after every frame when not using <see cref="Step"/>).</summary>
    public void Watch(GameController? game)
    {
        if (game is null || game.IsDestroyed)
        {
            return;
        }
        if (!ReferenceEquals(game, _Watched))
        {
            _Watched = game;
            _IsWatchedRecorded = false;
        }
        if (_IsWatchedRecorded || game.Status is not (GameStatus.Complete or GameStatus.GameOver))
        {
            return;
        }
        _IsWatchedRecorded = true;
        AddPhase(game.StageNo, game.StageNoDisplay, game.PhaseIndex, game.Status, game.MatchRate, !game.IsExistNextPhase);
    }

    /// <summary>The report as one JSON object (times in milliseconds).</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("stagesCompleted", StagesCompleted);
            w.WriteNumber("startStageDisplayNo", StartStageDisplayNo);
            w.WriteNumber("endStageDisplayNo", EndStageDisplayNo);
            w.WriteNumber("coins", Coins);
            w.WriteNumber("savesFailed", SavesFailed);
            w.WriteNumber("shares", Shares);
            w.WriteNumber("reviewPrompts", ReviewPrompts);
            w.WriteNumber("pauseMenusOpened", PauseMenusOpened);
            w.WriteNumber("notificationsScheduled", NotificationsScheduled);
            w.WriteNumber("phasesEnded", PhasesEnded);
            w.WriteStartArray("phases");
            foreach (var phase in Phases)
            {
                w.WriteStartObject();
                w.WriteNumber("stageNo", phase.StageNo);
                w.WriteNumber("stageDisplayNo", phase.StageDisplayNo);
                w.WriteNumber("phaseIndex", phase.PhaseIndex);
                w.WriteString("status", phase.Status.ToString());
                w.WriteNumber("matchRate", Math.Round(phase.MatchRate, 4));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            WriteMs(w, "frameUpdateMs", FrameUpdateNs, 4);
            WriteBytes(w, "playFrameAllocatedBytes", PlayFrameAllocatedBytes, withMax: false);
            WriteMs(w, "sceneReloadMs", SceneReloadNs, 3);
            w.WriteStartObject("warm");
            w.WriteNumber("fromStage", WarmFromStage);
            w.WriteNumber("playFrames", WarmPlayFrameUpdateNs.Count);
            WriteMs(w, "frameUpdateMs", WarmPlayFrameUpdateNs, 4);
            WriteBytes(w, "playFrameAllocatedBytes", WarmPlayFrameAllocatedBytes, withMax: true);
            WriteMs(w, "sceneReloadMs", WarmSceneReloadNs, 3);
            w.WriteEndObject();
            if (FirstFrameMs is { } firstFrame)
            {
                w.WriteNumber("firstFrameMs", Math.Round(firstFrame, 1));
            }
            if (FirstGameFrameMs is { } firstGameFrame)
            {
                w.WriteNumber("firstGameFrameMs", Math.Round(firstGameFrame, 1));
            }
            if (GpuUploadBytesPerFrame.Count > 0)
            {
                w.WriteStartObject("gpuUploadBytesPerFrame");
                w.WriteNumber("median", GpuUploadBytesPerFrame.Median);
                w.WriteNumber("p99", GpuUploadBytesPerFrame.Percentile(0.99));
                w.WriteEndObject();
            }
            w.WriteNumber("coinsEarned", CoinsEarned);
            w.WriteNumber("coinsSpent", CoinsSpent);
            w.WriteNumber("upgradesBought", UpgradesBought);
            w.WriteNumber("shopVisits", ShopVisits);
            w.WriteNumber("customersServed", CustomersServed);
            w.WriteStartObject("skinsUnlocked");
            w.WriteNumber("box", SkinsUnlocked.Box);
            w.WriteNumber("video", SkinsUnlocked.Video);
            w.WriteNumber("purchase", SkinsUnlocked.Purchase);
            w.WriteEndObject();
            var gpu = Gpu;
            w.WriteStartObject("gpu");
            w.WriteNumber("meshes", gpu.Meshes);
            w.WriteNumber("textures", gpu.Textures);
            w.WriteNumber("renderTargets", gpu.RenderTargets);
            w.WriteEndObject();
            WriteMemory(w, Memory, MemoryMarks.Take(StagesCompleted, gpu));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteMemory(Utf8JsonWriter w, MemoryMarks memory, MemoryMarks.Sample end)
    {
        w.WriteStartObject("memory");
        w.WriteStartArray("stages");
        foreach (var sample in memory.Samples)
        {
            WriteSample(w, sample);
        }
        w.WriteEndArray();
        w.WritePropertyName("end");
        WriteSample(w, end);
        w.WriteEndObject();
    }

    private static void WriteSample(Utf8JsonWriter w, MemoryMarks.Sample sample)
    {
        const double MiB = 1024 * 1024;
        w.WriteStartObject();
        w.WriteNumber("stage", sample.Stage);
        w.WriteNumber("rssMiB", Math.Round(sample.ResidentBytes / MiB, 1));
        w.WriteNumber("managedMiB", Math.Round(sample.ManagedHeapBytes / MiB, 1));
        w.WriteNumber("gcCommittedMiB", Math.Round(sample.GcCommittedBytes / MiB, 1));
        w.WriteNumber("jitMethods", sample.JitMethods);
        w.WriteNumber("jitIlKiB", sample.JitIlBytes / 1024);
        w.WriteNumber("meshes", sample.Gpu.Meshes);
        w.WriteNumber("textures", sample.Gpu.Textures);
        w.WriteNumber("renderTargets", sample.Gpu.RenderTargets);
        w.WriteEndObject();
    }

    private static void WriteMs(Utf8JsonWriter w, string name, Histogram ns, int digits)
    {
        w.WriteStartObject(name);
        w.WriteNumber("median", Math.Round(ns.Median / 1_000_000.0, digits));
        w.WriteNumber("p99", Math.Round(ns.Percentile(0.99) / 1_000_000.0, digits));
        w.WriteEndObject();
    }

    private static void WriteBytes(Utf8JsonWriter w, string name, Histogram bytes, bool withMax)
    {
        w.WriteStartObject(name);
        w.WriteNumber("median", bytes.Median);
        w.WriteNumber("p99", bytes.Percentile(0.99));
        if (withMax)
        {
            w.WriteNumber("max", bytes.Max);
        }
        w.WriteEndObject();
    }

    private static GameController? Current() => GameController.TryGetInstance() is { IsDestroyed: false } game ? game : null;

    private void OnSceneLoaded(Parlor.Engine.Scenes.Scene scene, LoadSceneMode mode) => _IsSceneLoadedThisStep = true;

    /// <summary>Formats a number as the report does (for logs).</summary>
    public static string Format(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}

using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Parlor.App.Manager;
using Parlor.Engine.Loop;
using Parlor.Engine.Scenes;

namespace Parlor.App.Develop;

/// <summary>
/// Collects what a run did and how fast: every ended phase with its status and match rate, the stages
/// completed, the frame update times, the bytes allocated by play frames and the scene reload times, written
/// as the run report's JSON.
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

    private readonly List<double> _FrameUpdateMs = new(4096);
    private readonly List<double> _PlayFrameAllocatedBytes = new(4096);
    private readonly List<double> _SceneReloadMs = [];
    private GameController? _Watched;
    private bool _IsWatchedRecorded;
    private bool _IsSceneLoadedThisStep;
    private EngineLoop? _Attached;

    public List<PhaseRecord> Phases { get; } = [];

    public int StagesCompleted { get; set; }

    public int StartStageDisplayNo { get; set; }

    public int EndStageDisplayNo { get; set; }

    public long Coins { get; set; }

    /// <summary>Saves that could not be written during the run (play went on).</summary>
    public int SavesFailed { get; set; }

    public IReadOnlyList<double> FrameUpdateMs => _FrameUpdateMs;

    public IReadOnlyList<double> PlayFrameAllocatedBytes => _PlayFrameAllocatedBytes;

    public IReadOnlyList<double> SceneReloadMs => _SceneReloadMs;

    public void AddFrame(double updateMs) => _FrameUpdateMs.Add(updateMs);

    public void AddPlayFrameAllocation(long bytes) => _PlayFrameAllocatedBytes.Add(bytes);

    public void AddSceneReload(double ms) => _SceneReloadMs.Add(ms);

    /// <summary>Records a phase that has ended; a completed last phase completes its stage.</summary>
    public void AddPhase(int stageNo, int stageDisplayNo, int phaseIndex, GameStatus status, float matchRate, bool completesStage)
    {
        Phases.Add(new PhaseRecord
        {
            StageNo = stageNo,
            StageDisplayNo = stageDisplayNo,
            PhaseIndex = phaseIndex,
            Status = status,
            MatchRate = matchRate,
        });
        if (status == GameStatus.Complete && completesStage)
        {
            StagesCompleted++;
        }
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
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        loop.Step(deltaSeconds);
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        AddFrame(elapsed);
        var game = Current();
        if (wasPlay && game?.Status == GameStatus.Play)
        {
            AddPlayFrameAllocation(allocated);
        }
        if (_IsSceneLoadedThisStep)
        {
            AddSceneReload(elapsed);
        }
        Watch(game);
        var save = SaveManager.Instance;
        if (save is not null)
        {
            EndStageDisplayNo = save.Game.StageDisplayNo;
            Coins = save.Game.Coin;
            SavesFailed = save.SavesFailed;
        }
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

    /// <summary>The middle value (the mean of the two middle ones for an even count); 0 for none.</summary>
    public static double Median(IReadOnlyList<double> values) => Percentile(values, 0.5);

    /// <summary>The nearest-rank percentile (0 to 1) of the values; 0 for none.</summary>
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Count == 0)
        {
            return 0;
        }
        var sorted = new double[values.Count];
        for (var i = 0; i < sorted.Length; i++)
        {
            sorted[i] = values[i];
        }
        Array.Sort(sorted);
        if (p == 0.5 && sorted.Length % 2 == 0)
        {
            return (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
        }
        var rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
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
            WriteStats(w, "frameUpdateMs", _FrameUpdateMs, 4);
            WriteStats(w, "playFrameAllocatedBytes", _PlayFrameAllocatedBytes, 0);
            WriteStats(w, "sceneReloadMs", _SceneReloadMs, 3);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteStats(Utf8JsonWriter w, string name, IReadOnlyList<double> values, int digits)
    {
        w.WriteStartObject(name);
        w.WriteNumber("median", Math.Round(Median(values), digits));
        w.WriteNumber("p99", Math.Round(Percentile(values, 0.99), digits));
        w.WriteEndObject();
    }

    private static GameController? Current() => GameController.TryGetInstance() is { IsDestroyed: false } game ? game : null;

    private void OnSceneLoaded(Parlor.Engine.Scenes.Scene scene, LoadSceneMode mode) => _IsSceneLoadedThisStep = true;

    /// <summary>Formats a number as the report does (for logs).</summary>
    public static string Format(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}

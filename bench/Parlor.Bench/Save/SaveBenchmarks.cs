using BenchmarkDotNet.Attributes;
using Parlor.App.Game;
using Parlor.App.Manager;
using Parlor.SaveStress;

namespace Parlor.Bench.Save;

/// <summary>
/// One save (with a change, and without) and one load of a typical mid-game record tree: 40 stage records, a double stage under way, a full
/// shop (six doubles, two singles) and ten unlocked skins. <see cref="Save"/> writes before it returns (the whole
/// durable write); the game hands its saves to the background writer, so a frame pays <see cref="SaveInBackground"/>
/// and the write's end comes <see cref="SaveInBackgroundAndWait"/> after the save point.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBenchmarks
{
    private string _Directory = string.Empty;
    private SaveManager _Save = null!;
    private SaveManager _Background = null!;
    private byte[] _FloorGame = [];
    private readonly byte[] _FloorSystem = new byte[89];

    /// <summary>With false the files are not flushed to the disk, which shows the work apart from the disk's own flush time.</summary>
    [Params(true, false)]
    public bool FlushToDisk { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _Directory = Path.Combine(Path.GetTempPath(), "parlor-save-bench-" + Guid.NewGuid().ToString("N"));
        _Save = SaveStressSupport.Create(_Directory, flushToDisk: FlushToDisk);
        _Save.OnCreate();
        Fill(_Save);
        _Save.Save();
        _Save.Save();
        _FloorGame = File.ReadAllBytes(Path.Combine(_Directory, "game.bin"));
        string background = Path.Combine(_Directory, "background");
        _Background = SaveStressSupport.Create(background, flushToDisk: FlushToDisk);
        _Background.OnCreate();
        Fill(_Background);
        _Background.Save();
        _Background.WritesInBackground = true;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _Background.WaitForWrites();
        Directory.Delete(_Directory, recursive: true);
    }

    /// <summary>A save with one value changed, so the files are written.</summary>
    [Benchmark]
    public void Save()
    {
        _Save.Game.Coin++;
        _Save.Save();
    }

    /// <summary>
    /// What a frame pays for a save with one value changed when the files are written in the background: the records
    /// turned into text and handed to the writer. Saves that come faster than the disk takes them replace the one
    /// waiting, as in the game.
    /// </summary>
    [Benchmark]
    public void SaveInBackground()
    {
        _Background.Game.Coin++;
        _Background.Save();
    }

    /// <summary>A save handed to the background writer and waited for until both files are written (and flushed).</summary>
    [Benchmark]
    public void SaveInBackgroundAndWait()
    {
        _Background.Game.Coin++;
        _Background.Save();
        _Background.WaitForWrites();
    }

    /// <summary>A save with nothing changed since the last one (a stage reload that created no record).</summary>
    [Benchmark]
    public void SaveUnchanged() => _Save.Save();

    [Benchmark]
    public void Load() => _Save.Load();

    /// <summary>
    /// The file system's own floor for a save of this size: the same two files written (flushed or not), the current
    /// pair renamed to the backup names and the new files renamed into place, with no records, cipher or hash.
    /// </summary>
    [Benchmark]
    public void FileFloor()
    {
        string game = Path.Combine(_Directory, "floor-game");
        string system = Path.Combine(_Directory, "floor-system");
        Write(game + ".tmp", _FloorGame);
        Write(system + ".tmp", _FloorSystem);
        if (File.Exists(game))
        {
            File.Move(game, game + ".bak", overwrite: true);
            File.Move(system, system + ".bak", overwrite: true);
        }
        File.Move(game + ".tmp", game, overwrite: true);
        File.Move(system + ".tmp", system, overwrite: true);
    }

    private void Write(string path, byte[] bytes)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);
        file.Write(bytes);
        file.Flush(flushToDisk: FlushToDisk);
    }

    internal static void Fill(SaveManager save)
    {
        for (int no = 1; no <= 40; no++)
        {
            var stage = save.GetStageData(GameMode.Default, no);
            stage.IsClear = no < 40;
            stage.Analytics.IsMetricsStart = true;
        }
        save.GetStageData(GameMode.Default, 40).Phases =
        [
            new SaveManager.StageData.PhaseData { AnswerIndexs = Steps(120), PhaseFix = new(), MatchRate = 0.87f, DecoCatchCount = 3 },
        ];
        for (int i = 0; i < 8; i++)
        {
            var icecream = new SaveManager.IcecreamSaveData { ConeNo = i % 3, Star = 1 + i % 3, DecorationNo = i, DecoCatchPosIndexs = [0, 2, 5] };
            for (int ball = 0; ball < (i < 6 ? 2 : 1); ball++)
            {
                icecream.Phases.Add(new SaveManager.IcecreamPhaseData { Colors = Steps(120), ColorIndexs = [3, 7], TextureNos = [1, 4] });
            }
            (i < 6 ? save.Game.Shop.Doubles : save.Game.Shop.Singles).Add(icecream);
        }
        for (int no = 1; no <= 10; no++)
        {
            save.Game.Skin.Unlocks.Add(new SaveManager.SkinUnlockData { Type = no % 2, No = no });
        }
        save.Game.Coin = 123456;
        save.Game.Shop.OnlineSec = 812.25f;
    }

    private static List<int> Steps(int count)
    {
        var steps = new List<int>(count);
        for (int i = 0; i < count; i++)
        {
            steps.Add(i % 7 < 4 ? 0 : 1);
        }
        return steps;
    }
}

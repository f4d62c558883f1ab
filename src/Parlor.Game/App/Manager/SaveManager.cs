using Parlor.App.Game;
using Parlor.Core;
using Parlor.Core.Save;

namespace Parlor.App.Manager;

/// <summary>
/// Everything the game remembers about the player. Parts read and change the records in memory and call
/// <see cref="SaveSystem.Save"/> when a change must reach the disk.
/// </summary>
public partial class SaveManager : SaveSystem
{
    private readonly SaveSettings _Settings;
    private readonly TimeProvider _Clock;
    private SaveData _Data = new();

    /// <summary>The service as the engine creates it: cipher settings from configuration, the game's wall clock.</summary>
    public SaveManager()
        : this(SaveSettings.FromConfiguration(), Parlor.Engine.Platform.WallClock.Provider)
    {
    }

    /// <summary>The process's save manager.</summary>
    public static new SaveManager? Instance => Singleton<SaveSystem>.Instance as SaveManager;

    public SaveManager(SaveSettings settings, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(clock);
        _Settings = settings;
        _Clock = clock;
    }

    /// <summary>The loop's real time (seconds since start) at which online time was last banked; not saved.</summary>
    public double OnlineBankedAtRealTime { get; set; }

    public ConfigData Config => _Data.Config;

    private Preferences? _Preferences;

    /// <summary>This machine's settings that live beside the save (read on first use).</summary>
    public Preferences Preferences => _Preferences ??= Preferences.Load(DataDirectory);

    public GameData Game => _Data.Game;

    protected override string AesIV => _Settings.AesIV;

    protected override string AesKey => _Settings.AesKey;

    protected override SaveDataBase _AppData
    {
        get => _Data;
        set => _Data = (SaveData)value;
    }

    /// <summary>The stage record for <paramref name="mode"/> and <paramref name="no"/>, appended if there is none yet.</summary>
    public StageData GetStageData(GameMode mode, int no)
    {
        var stages = Game.Stages;
        for (int i = 0; i < stages.Count; i++)
        {
            if (stages[i].Mode == mode && stages[i].StageNo == no)
            {
                return stages[i];
            }
        }
        var created = new StageData { Mode = mode, StageNo = no, Round = Game.Round };
        stages.Add(created);
        return created;
    }

    protected override void LoadJson(string json)
    {
        var data = SaveJson.Read<SaveData>(json);
        if (!data.HasNoNullEntries())
        {
            throw new System.Text.Json.JsonException("The save holds an empty list entry.");
        }
        foreach (string mend in Repair(data))
        {
            Parlor.Engine.Platform.Log.Info("save: mended " + mend);
        }
        _Data = data;
    }

    /// <summary>Fills what a first start lacks; neither value is saved until the next save.</summary>
    protected override void CompletedLoad()
    {
        if (string.IsNullOrEmpty(Game.Guid))
        {
            Game.Guid = System.Guid.NewGuid().ToString("D");
        }
        var before = Game.Shop.Ticks;
        if (RepairClock(Game.Shop, _Clock.GetLocalNow().DateTime) && before != 0)
        {
            Parlor.Engine.Platform.Log.Info("save: the earnings clock was not in the past; it starts from now");
        }
    }
}

using Parlor.App.Game;
using Parlor.Core;
using Parlor.Data;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.Reactive;
using R3;
using SavedStage = Parlor.App.Manager.SaveManager.StageData;

namespace Parlor.App.Manager;

/// <summary>
/// The owner of one play of the scooping mode: its status drives every play component, screen and analytics
/// observer; its set-up decides what the stage scene plays; its reactions advance the saved progress when a
/// phase ends. One per stage scene.
/// </summary>
public sealed partial class GameController : Singleton<GameController>
{
    /// <summary>Look-ahead distance of the ground builder.</summary>
    public const float TargetOffsetZ = 120f;

    private readonly ReactiveProperty<GameStatus> _StatusStream = new(GameStatus.Init);
    private GameStatus _NextStatus;

    /// <summary>The system tuning, assigned in the scene.</summary>
    public DataSystem _DataSystem = new();

    /// <summary>The stage master data, assigned in the scene.</summary>
    public DataIcecream _DataIcecream = new();

    public StageData _StageData = new();

    // Values that survive scene reloads live on the run, so each loop (and each test's host) has its own.
    private sealed class RunState
    {
        public TransitionType Transition = TransitionType.Top;
        public GameMode GameMode = GameMode.Undefined;
    }

    private static RunState State => EngineLoop.Current.Context.Get<RunState>();

    /// <summary>How the run arrived at this stage scene; the first set-up sets it to None.</summary>
    public static TransitionType Transition
    {
        get => State.Transition;
        set => State.Transition = value;
    }

    /// <summary>The play mode, filled from the save by the first set-up.</summary>
    public static GameMode GameMode
    {
        get => State.GameMode;
        set => State.GameMode = value;
    }

    public int StageIndex { get; set; }

    public int StageNoDisplay { get; set; }

    public int PhaseIndex { get; set; }

    /// <summary>The preset index under the disher at each painted step, in painting order.</summary>
    public List<int> ColorIndexs { get; set; } = [];

    public int StageIndexCurrent { get; set; }

    public float MatchRate { get; set; }

    public float ProgressRate { get; set; }

    public PhaseData PhaseData { get; set; } = new();

    /// <summary>The saved per-phase results of a double stage; null for a single stage.</summary>
    public List<SavedStage.PhaseData>? SavePhase { get; set; }

    public AnswerData Answer { get; set; } = new();

    public DecorationData Decoration { get; set; } = new();

    public DecorationCatchPositionData? CatchPos { get; set; }

    public int DecoCatchCount { get; set; }

    /// <summary>The finished ice cream that goes to the shop.</summary>
    public SaveManager.IcecreamSaveData IcecreamSave { get; set; } = new();

    public bool IsPresent { get; set; }

    public bool IsOpenPresent { get; set; }

    public bool IsRewardedSkin { get; set; }

    public int PresentDecoCatchIndex { get; set; }

    /// <summary>True while a finger is down on a control that blocks play input.</summary>
    public bool IsUIInOperation { get; set; }

    public int StageNo => _StageData.StageNo;

    public int PhaseNum => _StageData.Phases.Count;

    public bool IsExistPhase => PhaseNum > 1;

    public bool IsExistNextPhase => PhaseIndex + 1 < PhaseNum;

    public GiftData Gift => _StageData.Gift;

    /// <summary>The current status.</summary>
    public GameStatus Status => _StatusStream.Value;

    private static SaveManager Save => SaveManager.Instance
        ?? throw new InvalidOperationException("the save manager is missing");

    /// <summary>The chosen game speed, clamped to the speeds that exist; setting stores it in the save.</summary>
    public int GameSpeedIndex
    {
        get => ClampSpeed(Save.Game.GameSpeedIndex);
        set => Save.Game.GameSpeedIndex = ClampSpeed(value);
    }

    public float GameSpeedRate => _DataSystem.GameSpeeds.Count == 0 ? 1f : _DataSystem.GameSpeeds[GameSpeedIndex];

    public float GameSpeedRateInverse => 1f / GameSpeedRate;

    public bool IsValidBtnGameSpeedPlus => Save.Game.GameSpeedIndex < _DataSystem.GameSpeeds.Count - 1;

    public bool IsValidBtnGameSpeedMinus => Save.Game.GameSpeedIndex > 0;

    private int ClampSpeed(int index) => Math.Clamp(index, 0, Math.Max(0, _DataSystem.GameSpeeds.Count - 1));

    public void SetStatus(GameStatus status) => _StatusStream.Value = status;

    public void SetNextStatus() => SetStatus(_NextStatus);

    /// <summary>The status: the current value at once, then every change.</summary>
    public Observable<GameStatus> OnStatusObservable() => _StatusStream;

    public Observable<GameStatus> OnCompletedObservable() => _StatusStream.Where(static s => s == GameStatus.Complete);

    public Observable<GameStatus> OnGameOverObservable() => _StatusStream.Where(static s => s == GameStatus.GameOver);

    /// <summary>The stage's authored phase at an index, or null outside the stage's phases.</summary>
    public PhaseData? GetPhase(int index) => index >= 0 && index < PhaseNum ? _StageData.Phases[index] : null;

    /// <summary>The current stage's decoration record.</summary>
    public void SetDecoration() => Decoration = _StageData.Decoration;

    protected override void OnAwakeInstance() => SetupIceream();

    protected override void Start()
    {
        _StatusStream.Subscribe(static status => Log.Info(status.ToString())).AddTo(this);
    }

    protected override void OnDestroy()
    {
        _StatusStream.Dispose();
    }
}

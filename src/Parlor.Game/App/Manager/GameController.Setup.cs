/*
 * Turns the saved progress into a playable phase and writes the outcome back to the save.
 * SetupIceream picks the stage and phase, builds PhaseData before the answer, catch positions and
 * ground that depend on it, then subscribes to the status and completion events. From there events
 * drive the rest: Init leads to EnterFirstStatus, a completion to CompletePhase and, at the end of
 * a stage, BuildShopIcecream, and a game over in a phased stage to RestartStage. These progress
 * methods change the save in memory, and the set-up and its subscriptions call Save.
 */
using System.Runtime.CompilerServices;
using Parlor.App.Game;
using Parlor.App.Game.Shop;
using Parlor.Data;
using Parlor.Engine.Platform;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using R3;
using SavedStage = Parlor.App.Manager.SaveManager.StageData;

namespace Parlor.App.Manager;

public sealed partial class GameController
{
    /// <summary>The stage and phase set-up, run once when the controller is created.</summary>
    public void SetupIceream()
    {
        var save = Save;
        Parlor.App.Scene.ResultTest.Prepare(save, _DataIcecream);
        var game = save.Game;
        if (GameMode == GameMode.Undefined)
        {
            GameMode = game.PlayingMode;
        }
        // A saved number missing from the stage list falls back to the first stage, because the -1
        // from FindStageIndex would fail as an index into Stages below.
        if (FindStageIndex(game.PlayingStageNo) < 0)
        {
            game.PlayingStageNo = _DataIcecream.Stages[0].StageNo;
        }
        StageIndex = FindStageIndex(game.PlayingStageNo);
        _StageData = _DataIcecream.Stages[StageIndex];
        StageNoDisplay = game.StageDisplayNo;
        StageIndexCurrent = StageIndex;

        if (game.PhaseIndex < 0 || game.PhaseIndex >= PhaseNum)
        {
            // A content update can leave a saved phase beyond the stage's phases; replay the stage from its start
            // rather than fail on every start.
            Log.Warning("saved phase " + game.PhaseIndex + " is beyond stage " + StageNo + " (" + PhaseNum + " phases); the stage restarts");
            RestartStage(save.GetStageData(GameMode, StageNo));
        }
        // Read after the possible restart, which sets the saved index to 0, so the lookup in
        // Phases gets the corrected value.
        PhaseIndex = game.PhaseIndex;
        // The same PhaseFix goes to Create, the answer and the catch positions, so all three
        // follow one set of choices. Create comes first because the other two need PhaseData.
        PhaseData = _StageData.Phases[PhaseIndex].Create(_DataIcecream, game.PhaseFix);
        Answer = _DataIcecream.Answers[PhaseData.AnswerIndex].Get(game.PhaseFix);
        CatchPos = _DataIcecream.GetDecorationCatchPositions(PhaseData, IsExistPhase, game.PhaseFix);
        Decoration = _StageData.Decoration;

        if (PhaseData.Preset.Count > 1)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "texcolor {0}:{1}, {2}:{3}",
                PhaseData.Preset[0].TextureNo, PhaseData.Preset[0].ColorIndex, PhaseData.Preset[1].TextureNo, PhaseData.Preset[1].ColorIndex));
        }
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}, disp:{1} no:{2} phase:{3}",
            GameMode, StageNoDisplay, StageNo, PhaseIndex));

        // Needs PhaseData: the ground table is built from it and starts at once.
        SetupGround();
        RenderSettings.Current.FogColor = PhaseData.FogColor;

        // The save waits one frame so it captures what every other observer of Complete writes in that frame.
        OnCompletedObservable().DelayFrame(1).Subscribe(_ => Save.Save()).AddTo(this);
        var data = save.GetStageData(GameMode, StageNo);
        OnCompletedObservable().Where(_ => GameMode == GameMode.Default).Subscribe(_ => CompletePhase(data)).AddTo(this);
        _StatusStream.Where(static s => s is GameStatus.GameOver or GameStatus.Complete)
            .Subscribe(_ => OnlineBanking.BankRunning(Save, _DataSystem.Shop, WallClock.LocalNow, Parlor.Engine.Loop.EngineLoop.Current.Time.RealtimeSinceStartup)).AddTo(this);
        // In a stage without phases this observer does nothing, so the saved stage and its
        // PhaseFix stay as they were for the next try.
        OnGameOverObservable().Where(_ => GameMode == GameMode.Default && IsExistPhase).Subscribe(_ =>
        {
            RestartStage(data);
            Save.Save();
        }).AddTo(this);
        // Counts finished stages, not phases: a phase with another one after it is left out. The
        // count stops at 0, so 2 becomes 1 and 0 stays 0.
        OnCompletedObservable().Where(_ => (!IsExistPhase || !IsExistNextPhase) && StageNoDisplay >= _DataSystem.AdInterstitialStartStageNo)
            .Subscribe(_ => Save.Game.Ad.InterstitialCount = Math.Max(Save.Game.Ad.InterstitialCount - 1, 0)).AddTo(this);

        if (IsExistPhase)
        {
            PreparePhaseList(data);
        }
        save.Save();
        // Taken after PreparePhaseList, which may have created the list. CompletePhase and
        // RestartStage later set data.Phases to null but do not empty the list itself.
        SavePhase = data.Phases;

        _StatusStream.Where(static s => s == GameStatus.Init).Subscribe(_ => EnterFirstStatus()).AddTo(this);
    }

    /// <summary>
    /// Gives the position in the stage list, not the stage number; with duplicate numbers the first
    /// one wins, and -1 means no match.
    /// </summary>
    private int FindStageIndex(int stageNo)
    {
        var stages = _DataIcecream.Stages;
        for (var i = 0; i < stages.Count; i++)
        {
            if (stages[i].StageNo == stageNo)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Prepares the saved phase list: phases after the current one get their colour choices now.</summary>
    private void PreparePhaseList(SavedStage data)
    {
        var game = Save.Game;
        data.Phases ??= [];
        var prev = new PhaseFixData();
        // Starts after the entries already saved, so a resumed stage keeps its earlier choices.
        // With 3 phases and an empty list at phase 0, entry 0 takes the fix in play and entries 1
        // and 2 each start from a copy of the one before.
        for (var i = data.Phases.Count; i < PhaseNum; i++)
        {
            PhaseFixData fix;
            if (i == PhaseIndex)
            {
                fix = game.PhaseFix;
            }
            else
            {
                fix = new PhaseFixData(prev);
                fix.Reset();
                // The returned phase is dropped; the call is made for the choices it writes into
                // fix.
                _StageData.Phases[i].Create(_DataIcecream, fix);
            }
            data.Phases.Add(new SavedStage.PhaseData { PhaseFix = fix });
            prev = fix;
        }
    }

    /// <summary>
    /// Ready is for the first phase of a phased stage; later phases and unphased stages go to Play.
    /// With the Top transition, a save of fewer than two stage records skips the top screen;
    /// otherwise Top is entered and _NextStatus stays set for later. Transition ends as None, so a
    /// request is used once.
    /// </summary>
    private void EnterFirstStatus()
    {
        _NextStatus = IsExistPhase && PhaseIndex == 0 ? GameStatus.Ready : GameStatus.Play;
        if (Transition == TransitionType.Top)
        {
            if (Save.Game.Stages.Count < 2)
            {
                SetNextStatus();
            }
            else
            {
                SetStatus(GameStatus.Top);
            }
        }
        if (Transition == TransitionType.None)
        {
            SetNextStatus();
        }
        Transition = TransitionType.None;
    }

    /// <summary>Advances the saved progress when a phase completes.</summary>
    // Runs once per phase, too seldom for the tiered JIT to optimise it: compiled optimised at its first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CompletePhase(SavedStage data)
    {
        var game = Save.Game;
        if (IsExistPhase && IsExistNextPhase && data.Phases is not null)
        {
            var phase = data.Phases[PhaseIndex];
            phase.AnswerIndexs = ColorIndexs;
            phase.MatchRate = MatchRate;
            phase.DecoCatchCount = DecoCatchCount;
            // The next phase takes the choices PreparePhaseList stored for it, and the next set-up
            // reads them from game.PhaseFix.
            game.PhaseFix = data.Phases[PhaseIndex + 1].PhaseFix ?? new PhaseFixData();
            game.PhaseIndex += 1;
        }
        else
        {
            data.IsClear = true;
            data.Round = game.Round;
            int next;
            if (StageIndex + 1 < _DataIcecream.Stages.Count)
            {
                next = _DataIcecream.Stages[StageIndex + 1].StageNo;
            }
            else
            {
                // StageNoLoopStart counts from 1 in list order: a value of 5 loops back to
                // Stages[4]. The round grows after data.Round has recorded the one just cleared.
                next = _DataIcecream.Stages[_DataSystem.StageNoLoopStart - 1].StageNo;
                game.Round += 1;
            }
            // Must come before PlayingStageNo moves to next, or the comparison would be made
            // against the new stage.
            if (game.PlayingStageNo == StageNo)
            {
                game.StageDisplayNo += 1;
            }
            // Must run before data.Phases is cleared, because it reads the first phase's answers
            // and choices from there.
            BuildShopIcecream(data);
            data.Phases = null;
            game.PlayingStageNo = next;
            game.PhaseIndex = 0;
            var fix = new PhaseFixData(game.PhaseFix);
            fix.Reset();
            game.PhaseFix = fix;
        }
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "next round:{0}, {1}({2}) phase:{3}",
            game.Round, game.StageDisplayNo, game.PlayingStageNo, game.PhaseIndex));
    }

    /// <summary>
    /// Records the finished ice cream for the shop. A phased stage stores its first phase, rebuilt
    /// from the saved choices, and then the current one; an unphased stage stores just the current
    /// one. The colour lists are copied, so later changes to ColorIndexs do not reach the record.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BuildShopIcecream(SavedStage data)
    {
        var game = Save.Game;
        var record = IcecreamSave;
        if (IsExistPhase && data.Phases is { Count: > 0 })
        {
            var first = data.Phases[0];
            var p0 = _StageData.Phases[0].Create(_DataIcecream, first.PhaseFix ?? new PhaseFixData());
            record.Phases.Add(new SaveManager.IcecreamPhaseData
            {
                Colors = first.AnswerIndexs is null ? [] : new List<int>(first.AnswerIndexs),
                ColorIndexs = [p0.GetPresetColorIndex(0), p0.GetPresetColorIndex(1)],
                TextureNos = TextureNumbers(p0),
            });
        }
        record.Phases.Add(new SaveManager.IcecreamPhaseData
        {
            Colors = new List<int>(ColorIndexs),
            ColorIndexs = [PhaseData.GetPresetColorIndex(0), PhaseData.GetPresetColorIndex(1)],
            TextureNos = TextureNumbers(PhaseData),
        });

        // The ice cream takes the equipped cone until the controller goes, unless a present is being opened.
        Observable.EveryValueChanged(game.Skin, static skin => skin.ConeNo)
            .Where(_ => !IsOpenPresent)
            .Subscribe(cone => record.ConeNo = cone)
            .AddTo(this);

        var shop = game.Shop;
        var list = IsExistPhase ? shop.Doubles : shop.Singles;
        var limit = IsExistPhase ? 6 : 2;
        // A full list drops its oldest entry before the new one goes in at the end, so six doubles
        // stay six and two singles stay two.
        if (list.Count >= limit)
        {
            list.RemoveAt(0);
        }
        list.Add(record);
        record.Star = Calculation.CalcStar(MatchRate, _DataSystem.MatchRate);
        record.DecorationNo = Decoration.No;
    }

    /// <summary>
    /// Keeps preset order and gives one number per preset, so the list can be shorter than the
    /// two-entry ColorIndexs stored beside it.
    /// </summary>
    private static List<int> TextureNumbers(PhaseData phase)
    {
        var numbers = new List<int>(phase.Preset.Count);
        foreach (var preset in phase.Preset)
        {
            numbers.Add(preset.TextureNo);
        }
        return numbers;
    }

    /// <summary>Sends the player back to the stage's first phase with fresh random choices.</summary>
    private static void RestartStage(SavedStage data)
    {
        // Changes the saved state alone; the running PhaseIndex and PhaseData stay until the next
        // set-up reads the save. Clearing data.Phases makes PreparePhaseList draw every phase
        // again. The caller has to save.
        var game = Save.Game;
        game.PhaseIndex = 0;
        var fix = new PhaseFixData(game.PhaseFix);
        fix.Reset();
        game.PhaseFix = fix;
        data.Phases = null;
    }

    /// <summary>Builds the ground of the phase (the scooping play fills this in).</summary>
    public void SetupGround() => SetupGroundCore();

    partial void SetupGroundCore();
}

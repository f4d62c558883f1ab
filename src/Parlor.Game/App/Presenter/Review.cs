using Parlor.App.Game;
using Parlor.App.Manager;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.Reactive;
using Parlor.Engine.UI;
using Parlor.Ext;
using Parlor.Platform;
using Parlor.Utility;
using R3;

namespace Parlor.App.Presenter;

/// <summary>
/// The review prompt: after a completed phase in the default mode at one of the listed stages, it waits a frame,
/// then watches until one of its trigger objects (the result window) is up, and shows its panel. Accepting asks
/// the host for the store's review page; either button hides the panel. Nothing is saved, so every listed stage
/// finished asks again.
/// </summary>
public sealed class Review : Behaviour
{
    public DataSystem _DataSystem = new();
    public DataAppSettings _DataAppSettings = new();
    public List<Transform> _Triggers = [];
    public Transform? _Root;
    public Button? _BtnDecide;
    public Button? _BtnCancel;

    private IDisposable? _Watch;

    /// <summary>The panel is showing.</summary>
    public bool IsShow => _Root is { } root && root.GameObject.ActiveSelf;

    /// <summary>Whether the prompt follows a completed phase of this stage in this mode.</summary>
    public static bool IsReviewStage(IReadOnlyList<int> reviewStageNo, GameMode mode, int stageNoDisplay)
    {
        ArgumentNullException.ThrowIfNull(reviewStageNo);
        if (mode != GameMode.Default)
        {
            return false;
        }
        for (var i = 0; i < reviewStageNo.Count; i++)
        {
            if (reviewStageNo[i] == stageNoDisplay)
            {
                return true;
            }
        }
        return false;
    }

    protected override void Start()
    {
        _Root?.GameObject.SetActive(false);
        // The buttons are bound once: binding them at every opening would stack their handlers.
        _BtnDecide?.ClickObservable().Subscribe(this, static (_, review) => review.Decide()).AddTo(this);
        _BtnCancel?.ClickObservable().Subscribe(this, static (_, review) => review.Hide()).AddTo(this);
        if (Instance.game is not { } game)
        {
            return;
        }
        game.OnStatusObservable()
            .Where(this, static (status, review) => status == GameStatus.Complete
                && IsReviewStage(review._DataSystem.ReviewStageNo, GameController.GameMode, Instance.game?.StageNoDisplay ?? 0))
            .DelayFrame(1)
            .Subscribe(this, static (_, review) => review.WatchTriggers())
            .AddTo(this);
    }

    private void WatchTriggers()
    {
        _Watch?.Dispose();
        _Watch = null;
        if (IsAnyTriggerActive())
        {
            Open();
            return;
        }
        _Watch = Observable.EveryUpdate()
            .Where(this, static (_, review) => review.IsAnyTriggerActive())
            .Take(1)
            .Subscribe(this, static (_, review) => review.Open());
        _Watch.AddTo(this);
    }

    private bool IsAnyTriggerActive()
    {
        for (var i = 0; i < _Triggers.Count; i++)
        {
            if (_Triggers[i] is { } trigger && trigger.GameObject.ActiveInHierarchy)
            {
                return true;
            }
        }
        return false;
    }

    private void Open()
    {
        Log.Info("Open Review");
        PlatformTally.Of(EngineLoop.Current).ReviewPrompts++;
        _Root?.GameObject.SetActive(true);
    }

    /// <summary>Accept: the store's review page (on the desktop the host logs it and a notice says so).</summary>
    public void Decide()
    {
        Plugins.Plugins.ShowReviewPage(_DataAppSettings.AppleId);
        Toast.Show(TextData.Get("Toast_ReviewPage"));
        Hide();
    }

    public void Hide() => _Root?.GameObject.SetActive(false);
}

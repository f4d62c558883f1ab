using Parlor.App.Manager;
using Parlor.Content.Prefabs;
using Parlor.Core.UI;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Reactive;
using Parlor.Engine.UI;
using R3;

namespace Parlor.Game.Tests.Windows;

/// <summary>A window under test: records its events and sounds in a shared journal.</summary>
public sealed class TestWindow : UIBase
{
    public List<string> Journal = [];
    public bool MaskBg = true;

    public override bool IsBgMask => MaskBg;

    public override void PlaySeOpen() => Journal.Add("se open");

    public override void PlaySeClose() => Journal.Add("se close");

    public override void PlaySeDecide() => Journal.Add("se decide");

    public override void PlaySeCancel() => Journal.Add("se cancel");

    protected override void Awake()
    {
        base.Awake();
        OnOpenCloseObservable().Subscribe(this, static (type, window) => window.Journal.Add(type.ToString())).AddTo(this);
    }
}

/// <summary>A headless loop with a popup system; builds windows as the window templates do.</summary>
public sealed class WindowRig : IDisposable
{
    public WindowRig()
    {
        Host = new HeadlessHost();
        var system = new GameObject("PopupSystem");
        Ui = system.AddComponent<UIManager>();
        EngineObject.DontDestroyOnLoad(system);
    }

    public HeadlessHost Host { get; }

    public UIManager Ui { get; }

    /// <summary>A window with the standard buttons (and a canvas group unless <paramref name="fade"/> is false).</summary>
    public TestWindow Window(Transform? parent = null, bool fade = true, List<string>? journal = null)
    {
        parent ??= new GameObject("Screens").AddComponent<RectTransform>().Transform;
        var (go, root) = WindowPrefabs.Window(nameof(TestWindow), parent);
        if (!fade)
        {
            EngineObject.DestroyImmediate(root.GameObject.GetComponent<CanvasGroup>());
        }
        foreach (var name in new[] { UIBase.ButtonCloseName, UIBase.ButtonDecideName, UIBase.ButtonCancelName })
        {
            WindowPrefabs.Button(name, root, default, new(100, 50), WindowPrefabs.DecideColor, "");
        }
        var window = go.AddComponent<TestWindow>();
        if (journal is not null)
        {
            window.Journal = journal;
        }
        return window;
    }

    /// <summary>Steps past the click guard so the next click counts.</summary>
    public void PastClickGuard() => Host.StepSeconds(Def.ClickInterval + 0.05);

    public void Dispose()
    {
        Assert.Empty(Host.Loop.Errors);
        Host.Dispose();
    }
}

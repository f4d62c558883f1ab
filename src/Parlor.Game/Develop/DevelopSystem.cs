using System.Globalization;
using System.Numerics;
using Parlor.App.Manager;
using Parlor.Core;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Engine.UI.Events;
using Parlor.Engine.UI.Immediate;
using R3;

namespace Parlor.Develop;

/// <summary>
/// The development menu: fourteen numbered settings stepped by tapping, an FPS and memory read-out, and actions on
/// the save applied when the menu closes. It removes itself as soon as it is created unless the build keeps it
/// (<see cref="IsKept"/>, the desktop's --debug-menu). A tap on the FPS text opens the menu (the game stops: time
/// scale 0) and closes it again (time scale 1, then the closing effects in order).
/// </summary>
public sealed class DevelopSystem : Singleton<DevelopSystem>, IDebugGuiDrawer
{
    public enum ContentId
    {
        Fps = 0,
        ShowDebugInfo = 1,
        Ads = 2,
        Hud = 3,
        BgObject = 4,
        Effect = 5,
        Retry = 6,
        TimeScale = 7,
        ResetStageData = 8,
        Coin = 9,
        CoinReset = 10,
        ShopReset = 11,
        OfflineMax = 12,
        UnlockAllSkin = 13,
        Max = 14,
    }

    /// <summary>The FPS averaging period, in seconds of real time.</summary>
    public const float Interval = 0.5f;

    public const int CoinBonus = 10000;
    public const float ReferenceWidth = 640f;
    public const float ReferenceHeight = 1136f;
    public const float RowTop = 150f;
    public const float RowHeight = 60f;

    private static readonly Color Changed = new(1f, 0.92f, 0.016f, 1f);

    public GameObject? _UI;
    public Text? _TextFps;
    public Text? _TextMemory;
    public DataSystem _DataSystem = new();
    public DataSkin _DataSkin = new();
    public Canvas? _Canvas;

    private readonly int[] _DefaultValues = new int[(int)ContentId.Max];
    private double _OldTime;
    private int _Frame;
    private float _FrameRate;
    private bool _IsPressOnFps;

    /// <summary>Whether this build keeps the menu instead of removing it at creation.</summary>
    public static bool IsKept
    {
        get => State.IsKept;
        set => State.IsKept = value;
    }

    /// <summary>The settings, built once per run (they live on the loop, so runs and tests stay apart).</summary>
    public static IReadOnlyList<DevelopSetting> Settings => State.Settings ??= BuildSettings();

    /// <summary>The last averaged frame rate.</summary>
    public float FrameRate => _FrameRate;

    /// <summary>The menu is open.</summary>
    public bool IsOpen => _UI is { } ui && ui.ActiveSelf;

    public static Observable<int> OnValueObservable(ContentId id) => Setting(id).Value;

    public static void SetValue(ContentId id, int value) => Setting(id).Value.Value = value;

    public static int GetValue(ContentId id) => Setting(id).Value.Value;

    public static bool IsOn(ContentId id) => GetValue(id) != 0;

    /// <summary>Ends the setting's stream and starts a fresh one at its current value.</summary>
    public static void DisposeValueStream(ContentId id)
    {
        var settings = (DevelopSetting[])Settings;
        var old = settings[(int)id];
        settings[(int)id] = new DevelopSetting(old.Name, old.Initial, old.Max, _ => old.Text);
        settings[(int)id].Value.Value = old.Value.Value;
        old.Value.Dispose();
    }

    private static RunState State => EngineLoop.Current.Context.Get<RunState>();

    private static DevelopSetting Setting(ContentId id) => Settings[(int)id];

    private static DevelopSetting[] BuildSettings()
    {
        string[] speeds = ["x1", "x2", "x3", "x5"];
        return
        [
            new("FPS表示", 0, 2),
            new("デバッグ表示", 0, 2),
            new("広告表示", 1, 2),
            new("UI表示", 1, 2),
            new("背景オブジェクト", 0, 2, static v => v == 0 ? "Default" : "Simple"),
            new("エフェクト", 1, 2),
            new("リトライ", 0, 2),
            new("倍速", 0, 4, v => speeds[Math.Clamp(v, 0, speeds.Length - 1)]),
            new("ステージ設定リセット", 0, 2),
            new("Coin+10000", 0, 2),
            new("Coinリセット", 0, 2),
            new("Shopリセット", 0, 2),
            new("オフラインMAX", 0, 2),
            new("スキン全開放", 0, 2),
        ];
    }

    /// <summary>The game time scale a "倍速" value asks for on closing; 0 (x1) leaves the scale alone.</summary>
    public static float? TimeScaleFor(int value) => value switch
    {
        1 => 2f,
        2 => 3f,
        3 => 5f,
        _ => null,
    };

    protected override void Awake()
    {
        if (!IsKept)
        {
            // As shipped, the menu never appears: it goes before anything of it runs.
            Destroy(GameObject);
            Enabled = false;
            return;
        }
        base.Awake();
    }

    protected override void OnAwakeInstance() => DontDestroyOnLoad(GameObject.Transform.Root.GameObject);

    protected override void Start()
    {
        if (!IsKept || IsDuplicate)
        {
            return;
        }
        _OldTime = Time.RealtimeSinceStartup;
        for (var i = 0; i < _DefaultValues.Length; i++)
        {
            _DefaultValues[i] = Settings[i].Initial;
        }
        OnValueObservable(ContentId.Coin).Where(static v => v != 0).Subscribe(this, static (_, menu) => menu.AddCoinBonus()).AddTo(this);
        _UI?.SetActive(false);
        _TextMemory?.GameObject.SetActive(false);
        DebugGui.Of(EngineLoop.Current).Add(this);
    }

    protected override void OnDestroy()
    {
        if (EngineLoop.TryGetCurrent() is { } loop && loop.GetSystem<DebugGui>() is { } gui)
        {
            gui.Remove(this);
        }
    }

    protected override void Update()
    {
        if (!IsKept || IsDuplicate)
        {
            return;
        }
        var loop = EngineLoop.Current;
        FollowMainCamera();
        WatchFpsTap(loop);
        if (IsOn(ContentId.Fps))
        {
            _Frame++;
            var now = loop.Time.RealtimeSinceStartup;
            var elapsed = now - _OldTime;
            if (elapsed >= Interval)
            {
                _FrameRate = (float)(_Frame / elapsed);
                _Frame = 0;
                _OldTime = now;
                if (_TextFps is not null)
                {
                    _TextFps.Content = string.Format(CultureInfo.InvariantCulture, "FPS:{0:f2}", _FrameRate);
                }
                if (_TextMemory is not null)
                {
                    _TextMemory.Content = MemoryText();
                    _TextMemory.GameObject.SetActive(true);
                }
            }
        }
        else if (_TextFps is { Content.Length: > 0 })
        {
            _TextFps.Content = string.Empty;
            _TextMemory?.GameObject.SetActive(false);
        }
    }

    /// <summary>The runtime's heap figures: allocated, committed but unused, and committed in all, in megabytes.</summary>
    public static string MemoryText()
    {
        var used = GC.GetTotalMemory(false);
        var total = Math.Max(GC.GetGCMemoryInfo().TotalCommittedBytes, used);
        return "used : " + Megabytes(used) + " MB\nreserved : " + Megabytes(total - used) + " MB\ntotal : " + Megabytes(total) + " MB";
    }

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);

    private void FollowMainCamera()
    {
        if (_Canvas is null)
        {
            return;
        }
        var main = Camera.Main;
        if (_Canvas.WorldCamera is null || !ReferenceEquals(_Canvas.WorldCamera, main))
        {
            _Canvas.WorldCamera = main;
        }
        _Canvas.PlaneDistance = 0.5f;
    }

    // The FPS text is the menu's switch: a press and release on it opens or closes the menu. It is read here,
    // not through the UI events, because those are held back while the menu is open.
    private void WatchFpsTap(EngineLoop loop)
    {
        if (_TextFps is null || _Canvas is null)
        {
            return;
        }
        var input = loop.Input;
        var over = _Canvas.ScreenRectOf(_TextFps.RectTransform).Contains(input.PointerPosition);
        if (input.IsPointerDown)
        {
            _IsPressOnFps = over;
        }
        if (input.IsPointerUp && _IsPressOnFps)
        {
            _IsPressOnFps = false;
            if (over)
            {
                Toggle();
            }
        }
    }

    /// <summary>Opens the menu (game stopped) or closes it (game resumed, closing effects applied).</summary>
    public void Toggle()
    {
        if (_UI is null)
        {
            return;
        }
        var loop = EngineLoop.Current;
        if (!_UI.ActiveSelf)
        {
            _UI.SetActive(true);
            loop.Time.TimeScale = 0f;
            EventDispatcher.Of(loop).IsEnabled = false;
            Log.Info("debug menu: open");
            OnOpen();
            return;
        }
        _UI.SetActive(false);
        loop.Time.TimeScale = 1f;
        EventDispatcher.Of(loop).IsEnabled = true;
        Log.Info("debug menu: closed");
        OnClose();
    }

    public void OnOpen()
    {
    }

    /// <summary>The closing effects, in order: speed, coin reset, shop reset, offline maximum, every skin.</summary>
    public void OnClose()
    {
        var loop = EngineLoop.Current;
        if (TimeScaleFor(GetValue(ContentId.TimeScale)) is { } scale)
        {
            loop.Time.TimeScale = scale;
        }
        var save = SaveManager.Instance;
        if (save is null)
        {
            return;
        }
        if (IsOn(ContentId.CoinReset))
        {
            SetValue(ContentId.CoinReset, 0);
            save.Game.Coin = 0;
            save.Save();
        }
        if (IsOn(ContentId.ShopReset))
        {
            SetValue(ContentId.ShopReset, 0);
            save.Game.Shop.UpgradeCount = 0;
            save.Game.Shop.OfflineSec = 0f;
            save.Save();
        }
        if (IsOn(ContentId.OfflineMax))
        {
            SetValue(ContentId.OfflineMax, 0);
            save.Game.Shop.OfflineSec = _DataSystem.Shop.OfflineMax * 60f;
            save.Save();
        }
        if (IsOn(ContentId.UnlockAllSkin))
        {
            SetValue(ContentId.UnlockAllSkin, 0);
            UnlockAll(save.Game.Skin, _DataSkin);
            // Saved at once, so the skins survive a quit straight after the menu closes.
            save.Save();
        }
    }

    /// <summary>Adds an unlock entry for every disher and cone skin that has none.</summary>
    public static int UnlockAll(SaveManager.SkinData skin, DataSkin data)
    {
        ArgumentNullException.ThrowIfNull(skin);
        ArgumentNullException.ThrowIfNull(data);
        var added = 0;
        added += UnlockAll(skin, data.Dishers, SkinType.Disher);
        added += UnlockAll(skin, data.Cones, SkinType.Cone);
        return added;
    }

    private static int UnlockAll(SaveManager.SkinData skin, List<SkinData> list, SkinType type)
    {
        var added = 0;
        foreach (var item in list)
        {
            if (!skin.Unlocks.Exists(u => u.Type == (int)type && u.No == item.No))
            {
                skin.Unlocks.Add(new SaveManager.SkinUnlockData { Type = (int)type, No = item.No });
                added++;
            }
        }
        return added;
    }

    private void AddCoinBonus()
    {
        SetValue(ContentId.Coin, 0);
        if (SaveManager.Instance is not { } save)
        {
            return;
        }
        Parlor.App.Game.Coin.Coin.Instance?.AddCoin(CoinBonus);
        // Saved at once: a bonus that a quit could take back again would only confuse the tester.
        save.Save();
    }

    /// <summary>The menu in the immediate-mode GUI: one row per setting, the name as a button and the value beside it.</summary>
    public void OnDebugGui(DebugGui gui)
    {
        ArgumentNullException.ThrowIfNull(gui);
        if (!IsOpen)
        {
            return;
        }
        var frame = gui.ScreenSize;
        gui.Matrix = Matrix3x2.CreateScale(frame.X / ReferenceWidth, frame.Y / ReferenceHeight);
        for (var i = 0; i < (int)ContentId.Max; i++)
        {
            var setting = Settings[i];
            var y = RowTop + (i * RowHeight);
            gui.ContentColor = Color.White;
            gui.FontSize = 30f;
            if (gui.Button(new Rect(60f, y, 500f, RowHeight), string.Empty))
            {
                setting.Value.Value = setting.Next;
            }
            // The name is set on the button's left, a little smaller, so the longest names stay clear of the value.
            gui.FontSize = 27f;
            gui.Label(new Rect(68f, y + 16f, 290f, RowHeight), setting.Name);
            gui.FontSize = 30f;
            gui.ContentColor = setting.Value.Value != _DefaultValues[i] ? Changed : Color.White;
            gui.Label(new Rect(360f, y + 15f, 200f, RowHeight), setting.Text);
        }
    }

    /// <summary>The run's menu settings and whether the menu is kept.</summary>
    private sealed class RunState
    {
        public DevelopSetting[]? Settings;
        public bool IsKept;
    }
}

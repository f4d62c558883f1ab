using System.Numerics;
using System.Runtime.CompilerServices;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.Reactive;
using Parlor.Engine.Tweening;
using Parlor.Engine.UI;
using Parlor.Ext;
using R3;

namespace Parlor.Core.UI;

/// <summary>
/// A screen or popup. It sits in its scene from the start with its visible part ("Root") hidden, and opens when its
/// owner calls <see cref="Open"/> or when the popup system publishes a show request with its class name. Opening
/// and closing fade the Root's canvas group; while any window fades, the standard buttons ("ButtonClose",
/// "ButtonDecide", "ButtonCancel") of every window are locked.
/// </summary>
public abstract class UIBase : Behaviour
{
    public const string RootName = "Root";
    public const string ButtonCloseName = "ButtonClose";
    public const string ButtonDecideName = "ButtonDecide";
    public const string ButtonCancelName = "ButtonCancel";

    // One lock for all windows of a loop (loops are per thread, and tests run several at once).

    private readonly Subject<OpenCloseType> _StreamOpenClose = new();
    private static long _OpenCounter;
    private bool _IsFading;
    private bool _IsOpenedAtRest;

    /// <summary>The visible part, activated on open and deactivated when the close fade ends.</summary>
    public GameObject? _UI;

    /// <summary>The group whose alpha the fades drive (absent: no fade).</summary>
    public CanvasGroup? _CanvasGroup;

    /// <summary>The reference layout of the nearest canvas scaler, for slide animations; zero without one.</summary>
    public Vector2 _CanvasSize;

    /// <summary>The record of the current opening.</summary>
    public PopupParam? _PopupParam;

    public Button? _BtnClose;
    public Button? _BtnDecide;
    public Button? _BtnCancel;

    /// <summary>When set, the next close plays no close sound (a decide or cancel sound was played instead).</summary>
    protected bool _IsIgnoreCloseSe;

    /// <summary>Whether any window's fade runs now.</summary>
    public static bool IsTransition => Transition.IsInTransition;

    /// <summary>True from the start of <see cref="Open"/> until the start of <see cref="Close"/>.</summary>
    public bool IsShow { get; private set; }

    /// <summary>Whether this window was opened for the last entry of a popup queue run.</summary>
    public bool IsLastQueue { get; set; }

    /// <summary>The index of this component's transform among its siblings (for stacking the popup background).</summary>
    public int SiblingIndex => Transform.GetSiblingIndex();

    /// <summary>Grows with every opening of any window: the window opened last lies on top.</summary>
    public long OpenedOrder { get; private set; }

    /// <summary>Whether Esc may close this window while it shows (a window with a close or a cancel button).</summary>
    public virtual bool IsEscapable => _BtnClose is not null || _BtnCancel is not null;

    /// <summary>What Esc does to this window: cancel where it has a cancel button, else close.</summary>
    public virtual void OnEscape()
    {
        if (_BtnCancel is not null)
        {
            OnCancel();
        }
        else
        {
            PlaySeCancel();
            _IsIgnoreCloseSe = true;
            Close();
        }
    }

    /// <summary>Duration of the open and close fades in seconds.</summary>
    public virtual float AnimSec { get; set; } = 0.3f;

    /// <summary>Whether the shared popup background shows behind this window.</summary>
    public virtual bool IsEnableBg => true;

    /// <summary>Whether that background keeps its authored alpha (false: practically invisible, still catching touches).</summary>
    public virtual bool IsBgMask => true;

    /// <summary>
    /// Whether the next fade runs on real time. Fades run on scaled game time, except while the game is frozen
    /// (time scale 0) or for a window opened while it was: a scaled fade would never finish then.
    /// </summary>
    protected virtual bool IsFadeOnRealTime => _IsOpenedAtRest || EngineLoop.Current.Time.TimeScale == 0f;

    private static TransitionState Transition => EngineLoop.Current.Context.Get<TransitionState>();

    private static void SetTransition(bool value) => Transition.IsInTransition = value;

    public Observable<OpenCloseType> OnOpenCloseObservable() => _StreamOpenClose;

    public Observable<OpenCloseType> OnPreOpen() => _StreamOpenClose.Where(static t => t == OpenCloseType.PreOpen);

    public Observable<OpenCloseType> OnOpen() => _StreamOpenClose.Where(static t => t == OpenCloseType.PostOpen);

    public Observable<OpenCloseType> OnPreClose() => _StreamOpenClose.Where(static t => t == OpenCloseType.PreClose);

    public Observable<OpenCloseType> OnClose() => _StreamOpenClose.Where(static t => t == OpenCloseType.PostClose);

    public Observable<OpenCloseType> OnDecideObservable() => _StreamOpenClose.Where(static t => t == OpenCloseType.Decide);

    public Observable<OpenCloseType> OnCancelObservable() => _StreamOpenClose.Where(static t => t == OpenCloseType.Cancel);

    /// <summary>Shows the window: events PreOpen, then the fade starts, then PostOpen; the open callback runs when the fade ends.</summary>
    // Runs once per phase, too seldom for the tiered JIT to optimise it: compiled optimised at its first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Open()
    {
        _StreamOpenClose.OnNext(OpenCloseType.PreOpen);
        IsShow = true;
        OpenedOrder = Interlocked.Increment(ref _OpenCounter);
        _IsOpenedAtRest = EngineLoop.Current.Time.TimeScale == 0f;
        _UI?.SetActive(true);
        _IsIgnoreCloseSe = false;
        OpenAnim(() => _PopupParam?.CallOpen());
        PlaySeOpen();
        _StreamOpenClose.OnNext(OpenCloseType.PostOpen);
    }

    /// <summary>Hides the window: events PreClose, then the fade starts, then PostClose; the close callback runs when the fade ends.</summary>
    public void Close()
    {
        _StreamOpenClose.OnNext(OpenCloseType.PreClose);
        IsShow = false;
        CloseAnim(OnCloseAnimEnd);
        if (!_IsIgnoreCloseSe)
        {
            PlaySeClose();
        }
        _IsIgnoreCloseSe = false;
        _StreamOpenClose.OnNext(OpenCloseType.PostClose);
    }

    /// <summary>Decides the window: its decide callback and sound, then it closes without the close sound.</summary>
    public virtual void OnDecide()
    {
        _StreamOpenClose.OnNext(OpenCloseType.Decide);
        _PopupParam?.CallDecide();
        PlaySeDecide();
        _IsIgnoreCloseSe = true;
        Close();
    }

    /// <summary>Cancels the window: its cancel callback and sound, then it closes without the close sound.</summary>
    public virtual void OnCancel()
    {
        _StreamOpenClose.OnNext(OpenCloseType.Cancel);
        _PopupParam?.CallCancel();
        PlaySeCancel();
        _IsIgnoreCloseSe = true;
        Close();
    }

    /// <summary>Plays the open animation and runs <paramref name="cb"/> once when it has finished.</summary>
    public virtual void OpenAnim(Action? cb)
    {
        var group = _CanvasGroup;
        if (group is null)
        {
            cb?.Invoke();
            return;
        }
        group.Alpha = 0f;
        Fade(group, 1f, cb);
    }

    /// <summary>Plays the close animation and runs <paramref name="cb"/> once when it has finished.</summary>
    public virtual void CloseAnim(Action? cb)
    {
        var group = _CanvasGroup;
        if (group is null)
        {
            cb?.Invoke();
            return;
        }
        Fade(group, 0f, cb);
    }

    public virtual void PlaySeOpen()
    {
    }

    public virtual void PlaySeClose()
    {
    }

    public virtual void PlaySeDecide() => SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);

    public virtual void PlaySeCancel() => SoundManager.Instance?.PlaySe(SoundManager.Se.Cancel);

    /// <summary>Finds the window's parts, listens for show requests and wires the standard buttons.</summary>
    protected override void Awake()
    {
        var className = GetType().Name;
        var window = GameObject.Name == className ? Transform : Transform.FindChild(className);
        var root = window?.FindChild(RootName);
        if (window is null || root is null)
        {
            Log.Error("window " + className + " on " + GameObject.Name + " has no " + (window is null ? "window object" : RootName));
        }
        _UI = root?.GameObject;
        _CanvasGroup = _UI?.GetComponent<CanvasGroup>();
        var scaler = (window ?? Transform).GameObject.GetComponentInParent<CanvasScaler>();
        _CanvasSize = scaler?.ReferenceResolution ?? Vector2.Zero;
        PopupSystem.Instance?.StreamPopup.Subscribe(this, static (request, window) => window.OnShowRequest(request)).AddTo(this);
        if (root is null)
        {
            return;
        }
        _BtnClose = WireButton(root, ButtonCloseName, static window => window.Close());
        _BtnDecide = WireButton(root, ButtonDecideName, static window => window.OnDecide());
        _BtnCancel = WireButton(root, ButtonCancelName, static window => window.OnCancel());
    }

    protected override void OnDestroy()
    {
        // A window destroyed mid-fade (its scene unloaded) never finishes that fade; the lock must not outlive it.
        if (_IsFading)
        {
            _IsFading = false;
            SetTransition(false);
        }
        _StreamOpenClose.OnCompleted();
    }

    private void OnShowRequest((string Name, PopupParam Param) request)
    {
        if (!GameObject.ActiveInHierarchy || !string.Equals(request.Name, GetType().Name, StringComparison.Ordinal))
        {
            return;
        }
        _PopupParam = request.Param;
        request.Param.UIBase = this;
        request.Param.DeliveryCount++;
        Open();
    }

    private void OnCloseAnimEnd()
    {
        _UI?.SetActive(false);
        var record = _PopupParam;
        record?.CallClose();
        if (ReferenceEquals(_PopupParam, record))
        {
            _PopupParam = null;
        }
    }

    private void Fade(CanvasGroup group, float alpha, Action? cb)
    {
        SetTransition(true);
        _IsFading = true;
        Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, AnimSec)
            .SetTarget(group)
            .SetUpdate(IsFadeOnRealTime)
            .OnComplete(() =>
            {
                group.Alpha = alpha;
                _IsFading = false;
                try
                {
                    cb?.Invoke();
                }
                finally
                {
                    SetTransition(false);
                }
            });
    }

    private Button? WireButton(Transform root, string name, Action<UIBase> action)
    {
        var button = FindFirst(root, name)?.GameObject.GetComponent<Button>();
        button?.ClickObservable()
            .Where(this, static (_, window) => window.IsShow && !IsTransition)
            .Subscribe((this, action), static (_, state) => state.action(state.Item1))
            .AddTo(this);
        return button;
    }

    /// <summary>The first object with a name, depth-first from <paramref name="node"/> itself, inactive ones included.</summary>
    private static Transform? FindFirst(Transform node, string name)
        => node.GameObject.Name == name ? node : node.FindDeep(name);

    /// <summary>Whether a window of this run is opening or closing.</summary>
    private sealed class TransitionState
    {
        public bool IsInTransition;
    }
}

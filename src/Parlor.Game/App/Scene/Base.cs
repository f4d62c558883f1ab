/*
 * Reacts to SceneParam events that the scene manager sends on the stream Awake subscribes to, and
 * sends requests to leave back to that manager. OnSceneEvent compares each event's name with its
 * own to decide whether to open, close, cover or uncover. The event system's enabled flag doubles
 * as state: it gates input and marks the scene that has to close. Open and Close override camera
 * settings and rely on the defaults Awake captured. Back, Change and Reload reach the manager once
 * the clean-up steps are done.
 */
using Parlor.App.Manager;
using Parlor.Core;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using Parlor.Engine.Tweening;
using Parlor.Engine.UI;
using Parlor.Engine.UI.Events;
using R3;

namespace Parlor.App.Scene;

/// <summary>
/// The controller of a scene: registers it with the scene manager, plays its opening and closing (a 0.5 s fade of
/// its UI and sprites unless a subclass supplies its own), blocks its input while another scene loads or covers
/// it, switches its cameras off while covered, publishes its status, and runs clean-up steps before leaving.
/// </summary>
public partial class Base : Behaviour
{
    public const float FadeSec = 0.5f;

    private static readonly System.Action NoCallback = static () => { };

    private readonly ReactiveProperty<Status> _StatusStream = new(Status.Notset);
    private readonly List<Camera> _ActiveCameras = [];
    private readonly List<Camera> _Cameras = [];
    private readonly List<CleanupParam> _CleanupCheckList = [];
    private object? _Param;
    private Observable<SceneParam>? _Stream;
    private string _SceneName = string.Empty;
    private CanvasGroup? _CanvasGroup;
    private EventSystem? _EventSystem;
    private Camera? _Camera;
    private float _DefaultDepth;
    private CameraClearFlags _DefaultClearFlags;

    /// <summary>Replaces the default opening; called with the continuation that must run when it ends.</summary>
    public System.Action<System.Action>? _OpenCustomAnim;

    /// <summary>Replaces the default closing; called with the continuation that must run when it ends.</summary>
    public System.Action<System.Action>? _CloseCustomAnim;

    /// <summary>The camera the coin counter draws with while this scene is on top.</summary>
    public Camera? _CameraCoin;

    /// <summary>The scene's name as the scene manager lists it.</summary>
    public string SceneName => _SceneName;

    public Status CurrentStatus => _StatusStream.Value;

    public T? Param<T>() where T : class => _Param as T;

    /// <summary>
    /// Needs the scene manager to exist already. The status turns Active before Init, so the
    /// subclass hook sees a registered, active scene.
    /// </summary>
    protected override void Awake()
    {
        _SceneName = GameObject.Scene?.Name ?? string.Empty;
        var canvas = GetComponentInChildren<Canvas>();
        // Only a CanvasGroup on the canvas's own object counts; without one the default opening
        // and closing have no UI fade.
        _CanvasGroup = canvas?.GetComponent<CanvasGroup>();
        _EventSystem = GetComponentInChildren<EventSystem>();
        _Camera = GetComponentInChildren<Camera>();
        if (_Camera is not null)
        {
            _DefaultDepth = _Camera.Depth;
            _DefaultClearFlags = _Camera.ClearFlags;
        }
        _CameraCoin ??= GetComponentInChildren<Camera>(includeInactive: true);

        var manager = SceneManager.Instance!;
        _Stream = manager.Add(_SceneName);
        _Stream.Subscribe(OnSceneEvent).AddTo(this);
        _StatusStream.Value = Status.Active;
        Init();
    }

    protected override void OnDestroy()
    {
        // Clears the coin counter's camera only if it is still this scene's, since another scene
        // may have set its own by now.
        if (_CameraCoin is not null && Parlor.App.Game.Coin.Coin.TryGetInstance() is { } coin && ReferenceEquals(coin.CoinCamera, _CameraCoin))
        {
            coin.SetCamera(null);
        }
        SceneManager.TryGetInstance()?.Remove(_SceneName);
        _StatusStream.Dispose();
    }

    /// <summary>The subclass hook, called once at the end of creation.</summary>
    protected virtual void Init()
    {
    }

    /// <summary>
    /// Take scene A with B on top. Showed naming B switches A's cameras off and makes A Inactive;
    /// Hide naming A brings them back with a new argument, while B, seeing another's name, closes;
    /// Hidden naming A returns its input.
    /// </summary>
    private void OnSceneEvent(SceneParam p)
    {
        var own = p.Name == _SceneName;
        switch (p.Event)
        {
            // Blocks input whichever scene is loading; Showed or Hidden naming this scene turns it
            // on again.
            case SceneEvent.PreLoad:
                if (_EventSystem is { Enabled: true })
                {
                    _EventSystem.Enabled = false;
                }
                break;
            case SceneEvent.Loaded when own:
                Open(p);
                break;
            case SceneEvent.Showed when own:
                if (_Camera is not null)
                {
                    _Camera.Depth = _DefaultDepth;
                }
                SetInput(true);
                PointCoin();
                break;
            case SceneEvent.Showed:
                SetActiveChild(false);
                _StatusStream.Value = Status.Inactive;
                break;
            case SceneEvent.Hide when own:
                _Param = p.Param;
                SetActiveChild(true);
                _StatusStream.Value = Status.Active;
                break;
            case SceneEvent.Hide:
                // Enabled input marks the scene in use, so a blocked one ignores the event. Close
                // switches input off, so a repeated Hide does not start a second closing.
                if (_EventSystem is { Enabled: true })
                {
                    Close(p);
                }
                break;
            case SceneEvent.Hidden when own:
                SetInput(true);
                PointCoin();
                break;
            case SceneEvent.Unload when own:
                _StatusStream.Value = Status.Destroy;
                break;
        }
    }

    // The coin counter draws with the camera of the scene on top.
    private void PointCoin()
    {
        if (_CameraCoin is not null)
        {
            Instance.coin?.SetCamera(_CameraCoin);
        }
    }

    private void SetInput(bool enabled)
    {
        if (_EventSystem is not null)
        {
            _EventSystem.Enabled = enabled;
        }
    }

    /// <summary>
    /// Input stays off until Showed arrives. The argument is stored before the custom animation
    /// runs, because that may read it through Param.
    /// </summary>
    private void Open(SceneParam p)
    {
        if (_Camera is not null)
        {
            _Camera.Depth = p.Priority;
        }
        SetInput(false);
        _Param = p.Param;
        System.Action done = p.CallbackAnim ?? NoCallback;
        if (_OpenCustomAnim is not null)
        {
            _OpenCustomAnim(done);
        }
        else if (_CanvasGroup is not null)
        {
            var group = _CanvasGroup;
            group.Alpha = 0f;
            if (_Camera is not null)
            {
                // Clearing only depth keeps what lower cameras drew visible behind the fade.
                _Camera.ClearFlags = CameraClearFlags.Depth;
            }
            Tween.To(() => group.Alpha, a => group.Alpha = a, 1f, FadeSec).SetTarget(group).OnComplete(() =>
            {
                if (_Camera is not null)
                {
                    _Camera.ClearFlags = _DefaultClearFlags;
                }
                done();
            });
        }
        else
        {
            done();
        }
        // Sprites fade alongside whichever opening was chosen, and the continuation does not wait
        // for them: with neither a custom opening nor a CanvasGroup it has already run while they
        // still need 0.5 s.
        FadeSprites(1f);
    }

    private void Close(SceneParam p)
    {
        if (_Camera is not null)
        {
            _Camera.Depth = p.Priority;
        }
        SetInput(false);
        System.Action done = p.CallbackAnim ?? NoCallback;
        if (_CloseCustomAnim is not null)
        {
            _CloseCustomAnim(done);
        }
        else if (_CanvasGroup is not null)
        {
            var group = _CanvasGroup;
            if (_Camera is not null)
            {
                _Camera.ClearFlags = CameraClearFlags.Depth;
            }
            Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, FadeSec).SetTarget(group).OnComplete(() =>
            {
                if (_Camera is not null)
                {
                    // Goes off before the clear flags return, so the restored clear cannot wipe
                    // the picture below.
                    _Camera.Enabled = false;
                    _Camera.ClearFlags = _DefaultClearFlags;
                }
                done();
            });
        }
        else
        {
            done();
        }
        FadeSprites(0f);
    }

    /// <summary>
    /// Changes alpha only, from each sprite's current value: opening brings a half-transparent
    /// sprite to 1, and one already at 1 shows no change.
    /// </summary>
    private void FadeSprites(float alpha)
    {
        foreach (var sprite in GetComponentsInChildren<SpriteRenderer>())
        {
            var target = sprite;
            Tween.To(() => target.Color.A, a => target.Color = target.Color.WithAlpha(a), alpha, FadeSec).SetTarget(target);
        }
    }

    /// <summary>Switches the scene's enabled cameras off (remembering them) or back on.</summary>
    public void SetActiveChild(bool active)
    {
        if (!active)
        {
            GameObject.GetCamerasInChildren(_Cameras);
            foreach (var camera in _Cameras)
            {
                // Cameras that were off already are not remembered, so uncovering leaves them off.
                // A second call with false finds none enabled and keeps the remembered list.
                if (camera.Enabled)
                {
                    _ActiveCameras.Add(camera);
                    camera.Enabled = false;
                }
            }
            _Cameras.Clear();
            return;
        }
        foreach (var camera in _ActiveCameras)
        {
            if (camera != null)
            {
                camera.Enabled = true;
            }
        }
        _ActiveCameras.Clear();
    }

    /// <summary>Plays the confirming sound, if there is a sound manager.</summary>
    public void PlaySe() => SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);

    /// <summary>
    /// A ReactiveProperty hands its current value to a new subscriber, so subscribing while the
    /// scene is Active fires at once.
    /// </summary>
    public Observable<Unit> OnActiveObservable() => _StatusStream.Where(static s => s == Status.Active).Select(static _ => Unit.Default);

    public Observable<Unit> OnInactiveObservable() => _StatusStream.Where(static s => s == Status.Inactive).Select(static _ => Unit.Default);

    public Observable<Unit> OnDestroyObservable() => _StatusStream.Where(static s => s == Status.Destroy).Select(static _ => Unit.Default);

    /// <summary>
    /// Steps run in the order added and stay listed, so each later request to leave runs them
    /// again.
    /// </summary>
    public void AddCleanupList(CleanupParam param) => _CleanupCheckList.Add(param);

    public void Back() => AfterCleanup(static () => SceneManager.Instance?.Back());

    public void Change(string name, bool isSingle, object? param) => AfterCleanup(() => SceneManager.Instance?.Change(name, isSingle, param));

    public void Reload() => AfterCleanup(static () => SceneManager.Instance?.Reload());

    private void AfterCleanup(System.Action operation)
    {
        if (_CleanupCheckList.Count == 0)
        {
            operation();
            return;
        }
        StartRoutine(RunCleanup(operation));
    }

    /// <summary>
    /// Finishes one step before starting the next. Check is asked right after Start, so a step
    /// already done costs no frame, one that answers false twice costs two, and one without Check
    /// counts as done. A Check that stays false holds the operation back.
    /// </summary>
    private System.Collections.IEnumerator RunCleanup(System.Action operation)
    {
        // The copy lets a step add another during the run without breaking the loop; the added one
        // waits for the next request.
        foreach (var step in _CleanupCheckList.ToArray())
        {
            step.Start?.Invoke();
            while (step.Check is not null && !step.Check())
            {
                yield return null;
            }
        }
        operation();
    }
}

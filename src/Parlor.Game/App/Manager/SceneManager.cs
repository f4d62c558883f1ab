using Parlor.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.Reactive;
using Parlor.Engine.Scenes;
using R3;

namespace Parlor.App.Manager;

/// <summary>
/// Keeps the stack of loaded scenes (the stage at the bottom, shop and skins above), loads, reloads and switches
/// them, and announces every step of a switch on the scene stream; each scene's controller animates its own part
/// and hands control back through the callback carried in the event.
/// </summary>
public sealed class SceneManager : Singleton<SceneManager>
{
    private readonly List<string> _SceneList = [];
    private Subject<SceneParam>? _StreamScene;
    private Subject<SceneParam>? _StreamChangeScene;
    private string _ActiveName = string.Empty;

    /// <summary>The scene last made the target of a change; the one <see cref="Reload"/> reloads.</summary>
    public string ActiveName => _ActiveName;

    /// <summary>The number of listed scenes.</summary>
    public int LoadedSceneNum => _SceneList.Count;

    /// <summary>The listed scenes, bottom first.</summary>
    public IReadOnlyList<string> SceneList => _SceneList;

    private static SceneSystem Engine => EngineLoop.Current.Scenes;

    protected override void Start()
    {
        // One frame after start-up the scene that is already there counts as shown.
        Observable.TimerFrame(1).Subscribe(_ =>
        {
            var active = Engine.Active;
            if (active is not null)
            {
                SendBoth(new SceneParam { Event = SceneEvent.Showed, Name = active.Name });
            }
        }).AddTo(this);
    }

    /// <summary>Lists a scene (called by its controller when created) and returns the scene stream.</summary>
    public Observable<SceneParam> Add(string name)
    {
        _SceneList.Add(name);
        if (_ActiveName.Length == 0)
        {
            _ActiveName = name;
        }
        return _StreamScene ??= new Subject<SceneParam>();
    }

    /// <summary>Removes the first listing of a scene (called when its controller is destroyed).</summary>
    public void Remove(string name) => _SceneList.Remove(name);

    public bool IsExist(string name) => _SceneList.Contains(name);

    /// <summary>The change stream: shown and uncovered scenes.</summary>
    public Observable<SceneParam> OnChangeScene() => _StreamChangeScene ??= new Subject<SceneParam>();

    /// <summary>Makes a scene the top one: loads it (singly or on top) or uncovers it if it is loaded.</summary>
    public void Change(string name, bool isSingle, object? param)
    {
        _ActiveName = name;
        if (!IsExist(name))
        {
            Send(new SceneParam { Event = SceneEvent.PreLoad, Name = name });
            var operation = Engine.LoadAsync(name, isSingle ? LoadSceneMode.Single : LoadSceneMode.Additive);
            operation.Completed += _ => OnLoaded(name, isSingle, param, notifyShown: null);
            return;
        }
        if (_StreamScene is null)
        {
            return;
        }
        var callback = Once(() => Uncover(name, isSingle));
        _StreamScene.OnNext(new SceneParam
        {
            Event = SceneEvent.Hide,
            Name = name,
            Priority = _SceneList.Count,
            Param = param,
            CallbackAnim = callback,
        });
    }

    /// <summary>Loads a scene on top without making it the active one; emits once after it is shown.</summary>
    public Observable<Unit> Load(string name, object? param)
    {
        var shown = new Subject<Unit>();
        if (IsExist(name))
        {
            return shown;
        }
        Send(new SceneParam { Event = SceneEvent.PreLoad, Name = name });
        var operation = Engine.LoadAsync(name, LoadSceneMode.Additive);
        operation.Completed += _ => OnLoaded(name, isSingle: false, param, notifyShown: shown);
        return shown;
    }

    /// <summary>Loads the active scene again, replacing every scene.</summary>
    public void Reload()
    {
        var name = _ActiveName;
        var operation = Engine.LoadAsync(name, LoadSceneMode.Single);
        operation.Completed += _ => SendBoth(new SceneParam { Event = SceneEvent.Showed, Name = name });
    }

    /// <summary>Goes back to the scene below the top one, if there is one.</summary>
    public void Back()
    {
        if (_SceneList.Count >= 2)
        {
            Change(_SceneList[^2], false, null);
        }
    }

    private void OnLoaded(string name, bool isSingle, object? param, Subject<Unit>? notifyShown)
    {
        if (_StreamScene is null)
        {
            Log.Warning("scene loaded with no scene stream: " + name);
            return;
        }
        var callback = Once(() =>
        {
            SendBoth(new SceneParam { Event = SceneEvent.Showed, Name = name });
            notifyShown?.OnNext(Unit.Default);
            notifyShown?.OnCompleted();
            if (!isSingle)
            {
                return;
            }
            var engineCount = Engine.Loaded.Count;
            for (var i = 0; i <= engineCount - 2 && i < _SceneList.Count; i++)
            {
                var listed = _SceneList[i];
                var scene = Engine.GetByName(listed);
                if (scene is not null && listed != name)
                {
                    Send(new SceneParam { Event = SceneEvent.Unload, Name = listed });
                    Engine.UnloadAsync(scene);
                }
            }
        });
        _StreamScene.OnNext(new SceneParam
        {
            Event = SceneEvent.Loaded,
            Name = name,
            Priority = _SceneList.Count,
            Param = param,
            CallbackAnim = callback,
        });
    }

    private void Uncover(string name, bool isSingle)
    {
        var remove = new List<string>();
        var index = _SceneList.IndexOf(name);
        for (var i = 0; i < _SceneList.Count; i++)
        {
            var listed = _SceneList[i];
            if (isSingle ? listed != name : i > index)
            {
                remove.Add(listed);
            }
        }
        foreach (var listed in remove)
        {
            Send(new SceneParam { Event = SceneEvent.Unload, Name = listed });
            var scene = Engine.GetByName(listed);
            if (scene is not null)
            {
                Engine.UnloadAsync(scene);
            }
        }
        SendBoth(new SceneParam { Event = SceneEvent.Hidden, Name = name });
    }

    private void Send(SceneParam param) => _StreamScene?.OnNext(param);

    private void SendBoth(SceneParam param)
    {
        _StreamScene?.OnNext(param);
        _StreamChangeScene?.OnNext(param);
    }

    private static System.Action Once(System.Action action)
    {
        var done = false;
        return () =>
        {
            if (done)
            {
                return;
            }
            done = true;
            action();
        };
    }
}

using Parlor.App.Presenter;
using Parlor.Core.UI;
using Parlor.Engine.Core;

namespace Parlor.App.Manager;

/// <summary>What the back key (Esc) did.</summary>
public enum BackKeyAction
{
    None,
    ClosedWindow,
    WentBack,
    Paused,
}

/// <summary>
/// The back key, in the order a player expects: it closes the window on top (the one opened last that can be
/// closed), else goes back to the scene below a stacked one, else opens the pause menu over play. Nothing happens
/// while a window fades, so one press never does two things.
/// </summary>
public static class BackKey
{
    public static BackKeyAction Press()
    {
        if (UIBase.IsTransition)
        {
            return BackKeyAction.None;
        }
        UIBase? top = null;
        foreach (var window in EngineObject.FindObjectsOfType<UIBase>())
        {
            if (window.IsShow && window.IsEscapable && (top is null || window.OpenedOrder > top.OpenedOrder))
            {
                top = window;
            }
        }
        if (top is not null)
        {
            top.OnEscape();
            return BackKeyAction.ClosedWindow;
        }
        if (SceneManager.TryGetInstance() is { LoadedSceneNum: >= 2 } scenes)
        {
            scenes.Back();
            return BackKeyAction.WentBack;
        }
        var menu = EngineObject.FindObjectOfType<PauseMenu>();
        if (menu is null)
        {
            return BackKeyAction.None;
        }
        UIManager.Instance?.Show(nameof(PauseMenu));
        return menu.IsShow ? BackKeyAction.Paused : BackKeyAction.None;
    }
}

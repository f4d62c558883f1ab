using System.Numerics;
using Parlor.App.Manager;
using Parlor.Core.UI;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Reactive;
using Parlor.Engine.Tweening;
using Parlor.Engine.UI;
using Parlor.Utility;
using R3;
using SkinScene = Parlor.App.Scene.Skin;

namespace Parlor.App.Presenter;

/// <summary>
/// Opens the skin screen: it loads the "Skin" scene on top of the current one and slides its page in from the
/// left; when the screen goes back, it slides it out and closes, which runs the opener's close callback.
/// </summary>
public sealed class SkinScreen : UIBase
{
    public const string SceneName = "Skin";
    public const float SlideSec = 0.3f;

    public override bool IsEnableBg => false;

    protected override void Start() => OnOpen().Subscribe(this, static (_, s) => s.OnOpened()).AddTo(this);

    /// <summary>How far off screen to the left the page starts: at least a reference width, more on a wide window.</summary>
    public static float Side => MathF.Max(640f, ScreenUtility.ScalingAspect() * 640f);

    private void OnOpened()
    {
        var param = new SkinScene.Param
        {
            OpenAnim = SlideIn,
            CloseAnim = SlideOut,
        };
        if (SceneManager.Instance is not { } manager)
        {
            Close();
            return;
        }
        manager.Change(SceneName, false, param);
        _Param = param;
    }

    private SkinScene.Param? _Param;

    private void SlideIn(System.Action finished)
    {
        var panel = _Param?.Panel;
        if (panel is null)
        {
            finished();
            return;
        }
        var side = Side;
        panel.AnchoredPosition = new Vector2(-side, panel.AnchoredPosition.Y);
        // One frame later, so the page's first frame is laid out before it moves.
        Tween.To(() => panel.AnchoredPosition.X, x => panel.AnchoredPosition = new Vector2(x, panel.AnchoredPosition.Y), 0f, SlideSec)
            .SetDelay(EngineLoop.Current.Time.UnscaledDeltaTime).SetEase(Ease.OutQuad).SetUpdate(true).SetTarget(panel).OnComplete(finished);
    }

    private void SlideOut(System.Action finished)
    {
        var panel = _Param?.Panel;
        if (panel is null)
        {
            finished();
            Close();
            return;
        }
        Tween.To(() => panel.AnchoredPosition.X, x => panel.AnchoredPosition = new Vector2(x, panel.AnchoredPosition.Y), -Side, SlideSec)
            .SetEase(Ease.InQuad).SetUpdate(true).SetTarget(panel).OnComplete(() =>
            {
                finished();
                if (!IsDestroyed)
                {
                    Close();
                }
            });
    }
}

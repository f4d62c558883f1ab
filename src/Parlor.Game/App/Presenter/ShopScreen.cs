using System.Numerics;
using Parlor.App.Manager;
using Parlor.Core.UI;
using Parlor.Engine.Loop;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using Parlor.Engine.Tweening;
using Parlor.Engine.UI;
using Parlor.Utility;
using R3;

namespace Parlor.App.Presenter;

/// <summary>
/// Slides the shop in over the current screen: it loads the shop scene on top, shows the scene's picture, moves in
/// from the right and, on the way back, moves out again, then drops the picture.
/// </summary>
public sealed class ShopScreen : UIBase
{
    public const string ShopSceneName = "Shop";
    public const float SlideSec = 0.3f;


    public RawImage? _TexShop;

    private readonly List<Camera> _Covered = [];
    private RectTransform? _Root;
    private float _Side;

    /// <summary>The shop's picture, shared with the shop scene while the screen is open (per loop).</summary>
    public static RenderTexture? RT_Shop
    {
        get => EngineLoop.Current.Context.Get<ShopPicture>().Texture;
        private set => EngineLoop.Current.Context.Get<ShopPicture>().Texture = value;
    }

    /// <summary>The slide is the animation; the window itself does not fade.</summary>
    public override void OpenAnim(Action? cb) => cb?.Invoke();

    public override void CloseAnim(Action? cb) => cb?.Invoke();

    public override bool IsEnableBg => false;

    protected override void Start()
    {
        _Root = _UI?.GetComponent<RectTransform>();
        OnOpen().Subscribe(this, static (_, screen) => screen.OnOpened()).AddTo(this);
    }

    private void OnOpened()
    {
        var host = EngineLoop.Current.Host;
        if (RT_Shop is null)
        {
            RT_Shop = new RenderTexture("RT_Shop", Math.Max(host.ScreenWidth, 1), Math.Max(host.ScreenHeight, 1));
        }
        _Side = MathF.Max(640f, ScreenUtility.ScalingAspect() * 640f);
        SetX(_Side);
        if (_TexShop is not null)
        {
            _TexShop.Texture = RT_Shop;
        }
        var param = new Parlor.App.Scene.Shop.Param { OpenAnim = SlideIn, CloseAnim = SlideOut };
        SceneManager.Instance?.Change(ShopSceneName, false, param);
    }

    private void SlideIn(System.Action finished)
    {
        Observable.TimerFrame(2).Subscribe((Screen: this, Finished: finished), static (_, s) =>
        {
            if (s.Screen.IsDestroyed)
            {
                return;
            }
            s.Screen.Slide(0f, () =>
            {
                s.Screen.CoverScreens(true);
                s.Finished();
            });
        }).AddTo(this);
    }

    private void SlideOut(System.Action finished)
    {
        CoverScreens(false);
        SlideOutFrom(finished);
    }

    private void SlideOutFrom(System.Action finished) => Slide(_Side, () =>
    {
        finished();
        Close();
        RT_Shop?.Release();
        RT_Shop = null;
        if (_TexShop is not null)
        {
            _TexShop.Texture = null;
        }
        GC.Collect();
    });

    /// <summary>
    /// While the shop's picture covers the whole screen, the screen cameras of the scenes below draw nothing anyone
    /// sees: they are switched off, and back on when the shop starts to leave.
    /// </summary>
    private void CoverScreens(bool covered)
    {
        if (!covered)
        {
            foreach (var camera in _Covered)
            {
                if (!camera.IsDestroyed)
                {
                    camera.Enabled = true;
                }
            }
            _Covered.Clear();
            return;
        }
        var cameras = Camera.AllCameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.Enabled && camera.TargetTexture is null && camera.GameObject.Scene?.Name != ShopSceneName)
            {
                _Covered.Add(camera);
            }
        }
        foreach (var camera in _Covered)
        {
            camera.Enabled = false;
        }
    }

    /// <summary>Cameras switched off while the shop covers the screen.</summary>
    public IReadOnlyList<Camera> Covered => _Covered;

    private void Slide(float x, System.Action done)
    {
        var root = _Root;
        if (root is null)
        {
            done();
            return;
        }
        Tween.To(() => root.AnchoredPosition.X, v => root.AnchoredPosition = root.AnchoredPosition with { X = v }, x, SlideSec)
            .SetTarget(root).OnComplete(() =>
            {
                SetX(x);
                done();
            });
    }

    private void SetX(float x)
    {
        if (_Root is not null)
        {
            _Root.AnchoredPosition = new Vector2(x, _Root.AnchoredPosition.Y);
        }
    }

    protected override void OnDestroy()
    {
        CoverScreens(false);
        Tween.KillTweensOf(this);
        base.OnDestroy();
    }

    /// <summary>The run's shop picture while the screen is open.</summary>
    private sealed class ShopPicture
    {
        public RenderTexture? Texture;
    }
}

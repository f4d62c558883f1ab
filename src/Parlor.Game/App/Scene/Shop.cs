using Parlor.App.Presenter;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Ext;
using Parlor.Utility;
using R3;

namespace Parlor.App.Scene;

/// <summary>
/// The shop scene's controller. The shop screen slides the scene in over the current screen through a render
/// texture; this controller plays that slide as its opening and closing, and publishes whether the shop is fully
/// shown (the sales run and the display slots load only then).
/// </summary>
public sealed class Shop : Base, IObservableEx<bool>
{
    /// <summary>The opening and the closing the shop screen plays; each runs its completion callback when done.</summary>
    public sealed class Param
    {
        public System.Action<System.Action>? OpenAnim;
        public System.Action<System.Action>? CloseAnim;
    }

    public Button? _BtnReturn;

    /// <summary>The shop's own controls, shown once the slide has ended (canvases draw straight to the screen).</summary>
    public CanvasGroup? _UiGroup;

    private readonly ReactiveProperty<bool> _ActiveSceneStream = new(false);
    private Camera? _MainCamera;

    /// <summary>True while the shop is fully shown.</summary>
    public Observable<bool> OnStream() => _ActiveSceneStream;

    public bool IsActiveScene => _ActiveSceneStream.Value;

    protected override void Init()
    {
        _MainCamera = GetComponentInChildren<Camera>(includeInactive: true);
        if (_MainCamera is not null && ShopScreen.RT_Shop is { } texture)
        {
            _MainCamera.TargetTexture = texture;
        }
        SetUi(false);
        _OpenCustomAnim = OpenShop;
        _CloseCustomAnim = CloseShop;
    }

    protected override void Start()
    {
        _BtnReturn?.ClickObservable().Take(1).Subscribe(_ => Back()).AddTo(this);
    }

    private void OpenShop(System.Action finished)
    {
        var param = Param<Param>();
        void Opened()
        {
            finished();
            // The picture keeps coming through the shop screen's texture: every canvas of this engine draws
            // over every camera, so the screens below would otherwise show through the shop.
            _MainCamera?.Render();
            SetUi(true);
            _ActiveSceneStream.Value = true;
        }
        if (param?.OpenAnim is { } open)
        {
            open(Opened);
        }
        else
        {
            Opened();
        }
    }

    private void CloseShop(System.Action finished)
    {
        if (_MainCamera is not null && ShopScreen.RT_Shop is { } texture)
        {
            _MainCamera.TargetTexture = texture;
        }
        SetUi(false);
        var param = Param<Param>();
        if (param?.CloseAnim is { } close)
        {
            close(finished);
        }
        else
        {
            finished();
        }
        _ActiveSceneStream.Value = false;
    }

    private void SetUi(bool shown)
    {
        if (_UiGroup is not null)
        {
            _UiGroup.Alpha = shown ? 1f : 0f;
            _UiGroup.Interactable = shown;
            _UiGroup.BlocksRaycasts = shown;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _ActiveSceneStream.Dispose();
    }
}

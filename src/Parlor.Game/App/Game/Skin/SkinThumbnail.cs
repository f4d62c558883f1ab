using System.Collections;
using System.Globalization;
using Parlor.App.Manager;
using Parlor.Core.UI;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Ext;
using R3;
using SkinLoader = Parlor.App.Game.Res.Skin;

namespace Parlor.App.Game.Skin;

/// <summary>
/// One skin on the skin screen: its picture (taken lazily while its page is near the current one), the equipped
/// mark, a tap to equip when unlocked and a detail button when locked. The picture is taken once per visit.
/// </summary>
public sealed class SkinThumbnail : Behaviour
{
    public const int TextureSize = 256;
    public const int PopupTextureSize = 1024;

    public Button? _BtnThumbnail;
    public Color _ColorBgDisher = new(0.78f, 0.88f, 0.98f, 1f);
    public Color _ColorBgCone = new(1f, 0.9f, 0.78f, 1f);
    public RawImage? _Thumbnail;
    public Image? _ImageEquip;
    public Button? _BtnDetail;
    public Color _ColorLock = new(0.55f, 0.52f, 0.6f, 1f);

    /// <summary>Shows the price of a locked skin that can be bought (optional).</summary>
    public Text? _TextPrice;

    private GameObject? _Mesh;
    private RenderTexture? _RTexture;
    private Routine? _Rendering;
    private SaveManager? _Save;
    private bool _IsLocked;

    public SkinType SkinType { get; set; }

    public SkinData? Data { get; set; }

    public SkinThumbnailCreator? Creator { get; set; }

    /// <summary>The page this thumbnail lies on.</summary>
    public PageItem? Page { get; set; }

    /// <summary>Where the loaded model is kept (the scene controller).</summary>
    public Transform? MeshParent { get; set; }

    /// <summary>Pictures taken of this skin in this visit.</summary>
    public int RenderCount { get; private set; }

    /// <summary>Whether the picture shows.</summary>
    public bool IsPictureReady => _Thumbnail is { Enabled: true };

    public bool IsLocked => _IsLocked;

    public bool IsEquipped => _ImageEquip is { } mark && mark.GameObject.ActiveSelf;

    public bool HasModel => _Mesh is not null;

    /// <summary>The shared large picture of the detail popup (kept across visits).</summary>
    public static RenderTexture PopupTexture
        => EngineLoop.Current.Context.Get<PopupPicture>().Texture;

    protected override void Start()
    {
        if (Data is null)
        {
            foreach (var child in Transform.Children)
            {
                child.GameObject.SetActive(false);
            }
            return;
        }
        _Save = SaveManager.Instance;
        if (_Thumbnail is not null)
        {
            _Thumbnail.Enabled = false;
        }
        if (_BtnThumbnail?.TargetGraphic is Image bg)
        {
            bg.Color = SkinType == SkinType.Cone ? _ColorBgCone : _ColorBgDisher;
        }
        Refresh();
        Observable.EveryValueChanged(this, static t => t.EquippedNo(), EqualityComparer<int>.Default)
            .Subscribe(this, static (_, t) => t.Refresh()).AddTo(this);
        _BtnThumbnail?.ClickObservable().Subscribe(this, static (_, t) => t.OnTap()).AddTo(this);
        _BtnDetail?.ClickObservable().Subscribe(this, static (_, t) => t.OpenDetail()).AddTo(this);
        if (Page is not null)
        {
            Page.OnCullingObservable().Subscribe(this, static (near, t) => t.OnCulling(near)).AddTo(this);
            Page.OnFocusPageObservable().Subscribe(this, static (_, t) => t.OnSelecting()).AddTo(this);
        }
        (Creator ?? (Behaviour)this).StartRoutine(LoadModel());
    }

    private int EquippedNo() => _Save is null || _Save.IsDestroyed || Data is null ? -1 : SkinRules.Equipped(_Save.Game.Skin, SkinType);

    /// <summary>Shows the lock, the equipped mark and the buttons from the save.</summary>
    public void Refresh()
    {
        if (Data is null || _Save is null)
        {
            return;
        }
        var skin = _Save.Game.Skin;
        _IsLocked = SkinRules.IsLocked(skin, SkinType, Data.No);
        _ImageEquip?.GameObject.SetActive(SkinRules.Equipped(skin, SkinType) == Data.No);
        if (_BtnThumbnail is not null)
        {
            _BtnThumbnail.Interactable = !_IsLocked;
        }
        _BtnDetail?.GameObject.SetActive(_IsLocked);
        if (_Thumbnail is not null)
        {
            _Thumbnail.Color = _IsLocked ? _ColorLock : Color.White;
        }
        if (_TextPrice is not null)
        {
            // The price chip (the text's parent) shows only on a skin that can be bought.
            (_TextPrice.Transform.Parent ?? _TextPrice.Transform).GameObject.SetActive(_IsLocked && Data.Amount > 0);
            _TextPrice.Content = Data.Amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A tap on an unlocked skin equips it and saves.</summary>
    public void OnTap()
    {
        if (Data is null || _Save is null || _IsLocked)
        {
            return;
        }
        SkinRules.Equip(_Save.Game.Skin, SkinType, Data.No);
        SkinTally.Of(EngineLoop.Current).Equips++;
        SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
        _Save.Save();
    }

    /// <summary>Opens the detail popup with this skin's large picture.</summary>
    public void OpenDetail()
    {
        if (Data is null)
        {
            return;
        }
        var texture = PopupTexture;
        SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
        PopupSystem.Instance?.Show(nameof(Parlor.App.Presenter.SkinDetailPopup), new PopupParam().SetParam(new Parlor.App.Presenter.SkinDetailPopup.Param(texture, Data, SkinType)));
        Page?.OnFocus();
        if (_Mesh is not null && Creator is not null)
        {
            // The large picture goes ahead of any thumbnail that is being taken.
            StopRendering();
            Creator.StartRoutine(RenderPicture(texture, popup: true));
        }
    }

    private IEnumerator LoadModel()
    {
        yield return null;
        while (!IsDestroyed && !GameObject.ActiveInHierarchy)
        {
            yield return null;
        }
        while (Creator is { IsLoading: true })
        {
            yield return null;
        }
        if (IsDestroyed || Data is null)
        {
            yield break;
        }
        if (Creator is not null)
        {
            Creator.IsLoading = true;
        }
        var request = SkinLoader.LoadAsync(SkinType.ToString(), Data.No);
        while (!request.IsDone)
        {
            yield return null;
        }
        if (Creator is not null)
        {
            Creator.IsLoading = false;
        }
        if (IsDestroyed)
        {
            yield break;
        }
        if (request.Asset is not { } model)
        {
            // A skin without a model keeps its background and takes no picture.
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "skin {0} {1} has no model at {2}", SkinType, Data.No, SkinLoader.PathOf(SkinType.ToString(), Data.No)));
            yield break;
        }
        var holder = new GameObject(Data.No.ToString(CultureInfo.InvariantCulture), MeshParent ?? Creator?.Transform);
        Instantiate(model, holder.Transform);
        holder.SetLayerRecursively(Creator?.GameObject.Layer ?? GameObject.Layer);
        holder.SetActive(false);
        _Mesh = holder;
        _RTexture = new RenderTexture("Skin" + SkinType + Data.No, TextureSize, TextureSize, 16);
        if (_Thumbnail is not null)
        {
            _Thumbnail.Texture = _RTexture;
        }
        Refresh();
    }

    private void OnCulling(bool near)
    {
        if (GameObject.ActiveSelf == near)
        {
            return;
        }
        if (!near)
        {
            StopRendering();
        }
        GameObject.SetActive(near);
    }

    private void OnSelecting()
    {
        if (_Thumbnail is { Enabled: false } && GameObject.ActiveInHierarchy && _Mesh is not null && _RTexture is not null
            && Creator is { IsCreatingStaticIcon: false } && _Rendering is null)
        {
            _Rendering = Creator.StartRoutine(RenderPicture(_RTexture, popup: false));
        }
    }

    private void StopRendering()
    {
        if (_Rendering is { } routine)
        {
            routine.Stop();
            FinishRendering();
        }
    }

    // The completion step runs whether the picture was taken or stopped half-way.
    private void FinishRendering()
    {
        _Rendering = null;
        _Mesh?.SetActive(false);
        if (Creator is not null)
        {
            Creator.IsCreatingStaticIcon = false;
        }
    }

    private IEnumerator RenderPicture(RenderTexture texture, bool popup)
    {
        var creator = Creator!;
        while (popup && creator.IsCreatingStaticIcon)
        {
            yield return null;
        }
        creator.IsCreatingStaticIcon = true;
        var mesh = _Mesh!;
        mesh.SetActive(true);
        // A model switched on joins the drawn renderers in the next frame; the picture is taken then.
        yield return null;
        if (IsDestroyed)
        {
            creator.IsCreatingStaticIcon = false;
            yield break;
        }
        creator.Create(texture, mesh, SkinType);
        RenderCount += popup ? 0 : 1;
        // The camera draws at the end of this frame; the model stays up until then.
        yield return null;
        if (IsDestroyed)
        {
            creator.IsCreatingStaticIcon = false;
            yield break;
        }
        if (!popup && _Thumbnail is not null)
        {
            _Thumbnail.Enabled = true;
        }
        if (popup)
        {
            mesh.SetActive(false);
            creator.IsCreatingStaticIcon = false;
        }
        else
        {
            FinishRendering();
        }
    }

    protected override void OnDestroy() => _RTexture?.Release();

    /// <summary>The run's detail-popup picture, made on first use.</summary>
    private sealed class PopupPicture
    {
        public RenderTexture Texture { get; } = new("SkinDetail", PopupTextureSize, PopupTextureSize, 16);
    }
}

using System.Numerics;
using Parlor.App.Game.Skin;
using Parlor.App.Manager;
using Parlor.Core.UI;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.UI;
using Parlor.Ext;
using Parlor.Utility;
using R3;

namespace Parlor.App.Scene;

/// <summary>
/// The skin screen's scene: every disher, then every cone, twelve to a page of a paged scroll view, opening at the
/// page of the equipped disher. Its opening and closing are the opener's (the skin screen window slides it).
/// </summary>
public sealed class Skin : Base
{
    public const int MaxItemPerPage = 12;
    public const int Columns = 3;

    /// <summary>The scene's argument: the opener's slides, each given the step to run when it ends, and the page that slides.</summary>
    public sealed class Param
    {
        public System.Action<System.Action>? OpenAnim;
        public System.Action<System.Action>? CloseAnim;

        /// <summary>The part of the scene that slides (set by the scene before its opening runs).</summary>
        public RectTransform? Panel;
    }

    public DataSkin _DataSkin = new();
    public Button? _BtnReturn;
    public Transform? _TransContent;
    public Prefab? _PrefabPage;
    public Prefab? _PrefabThumbnail;
    public SkinThumbnailCreator? _SkinThumbnailCreator;
    public Transform? _PageIconRoot;

    /// <summary>The part of the scene that slides in and out.</summary>
    public RectTransform? _Panel;

    /// <summary>Spacing of the thumbnails on a page, in reference pixels.</summary>
    public Vector2 _ThumbnailPitch = new(184f, 184f);

    private readonly List<PageItem> _Pages = [];
    private readonly List<SkinThumbnail> _Thumbnails = [];
    private Param? _OpenParam;

    public IReadOnlyList<PageItem> Pages => _Pages;

    public IReadOnlyList<SkinThumbnail> Thumbnails => _Thumbnails;

    protected override void Init()
    {
        _OpenCustomAnim = finished =>
        {
            _OpenParam = Param<Param>();
            if (_OpenParam?.OpenAnim is { } open)
            {
                _OpenParam.Panel = _Panel;
                open(finished);
            }
            else
            {
                finished();
            }
        };
        _CloseCustomAnim = finished =>
        {
            if (_OpenParam?.CloseAnim is { } close)
            {
                close(finished);
            }
            else
            {
                finished();
            }
        };
        Layout();
        var game = GameController.Instance;
        var save = SaveManager.Instance;
        if (game is not null && save is not null)
        {
            var stage = save.GetStageData(GameController.GameMode, game.StageNo);
            if (!stage.Analytics.IsMetricsTransitionSkin)
            {
                stage.Analytics.IsMetricsTransitionSkin = true;
                MetricsUtility.SendTransition("Skin", game.StageNoDisplay);
            }
        }
    }

    protected override void Start()
    {
        _BtnReturn?.ClickObservable().Take(1).Subscribe(this, static (_, s) => s.Back()).AddTo(this);
    }

    private void Layout()
    {
        if (_TransContent is null || _PrefabPage is null || _PrefabThumbnail is null)
        {
            return;
        }
        var equippedDisher = SaveManager.Instance?.Game.Skin.DisherNo ?? 0;
        foreach (var (type, first, count) in SkinRules.Pages(_DataSkin.Dishers.Count, _DataSkin.Cones.Count, MaxItemPerPage))
        {
            var page = Instantiate(_PrefabPage, _TransContent).GetComponent<PageItem>()!;
            page.Index = _Pages.Count;
            page.Root = _PageIconRoot;
            _Pages.Add(page);
            var list = _DataSkin.GetList(type);
            for (var i = 0; i < count; i++)
            {
                var data = list[first + i];
                var thumbnail = Instantiate(_PrefabThumbnail, page.Transform).GetComponent<SkinThumbnail>()!;
                thumbnail.Data = data;
                thumbnail.SkinType = type;
                thumbnail.Creator = _SkinThumbnailCreator;
                thumbnail.Page = page;
                thumbnail.MeshParent = Transform;
                if (thumbnail.GetComponent<RectTransform>() is { } rect)
                {
                    var column = i % Columns;
                    var row = i / Columns;
                    rect.AnchoredPosition = new Vector2((column - ((Columns - 1) / 2f)) * _ThumbnailPitch.X, (1.5f - row) * _ThumbnailPitch.Y);
                }
                // The view opens at the first page holding the equipped disher.
                if (type == SkinType.Disher && data.No == equippedDisher && !HasFirstCursor())
                {
                    page.FirstCursor = true;
                }
                _Thumbnails.Add(thumbnail);
            }
        }
    }

    private bool HasFirstCursor()
    {
        foreach (var page in _Pages)
        {
            if (page.FirstCursor)
            {
                return true;
            }
        }
        return false;
    }
}

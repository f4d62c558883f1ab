using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Reactive;
using Parlor.Engine.UI;
using R3;

namespace Parlor.Core.UI;

/// <summary>
/// Horizontal paging for the scroll view on the same object: once the player lets go and the view has slowed
/// down, it glides to the nearest page (or to a page that asked to be shown) and snaps onto it; every frame it
/// tells each page which page is current.
/// </summary>
public sealed class ScrollRectEx : Behaviour
{
    /// <summary>Glide factor per second.</summary>
    public const float Power = 12.0f;

    /// <summary>The scroll speed (pixels per second) below which gliding starts.</summary>
    public const float CorrectionVelocity = 200.0f;

    /// <summary>The distance (pixels) within which the view snaps onto its page.</summary>
    public const float MinVelocity = 15.0f;

    public const string ContentName = "Content";

    private readonly List<PageItem> _Pages = [];
    private ScrollRect? _Scroll;
    private RectTransform? _Content;
    private float _Width;
    private int _ClickIndex = -1;
    private int _SelectIndex;
    private int _CurrentIndex;
    private bool _IsDrag;

    /// <summary>The pages under the content, in hierarchy order.</summary>
    public IReadOnlyList<PageItem> Pages => _Pages;

    /// <summary>The distance from one page to the next (page width plus spacing).</summary>
    public float Width => _Width;

    /// <summary>The page asked for, or -1 when none.</summary>
    public int ClickIndex => _ClickIndex;

    /// <summary>The last page snapped onto.</summary>
    public int SelectIndex => _SelectIndex;

    /// <summary>The page reported as current in the last frame.</summary>
    public int CurrentIndex => _CurrentIndex;

    public ScrollRect? ScrollRect => _Scroll;

    protected override void Start()
    {
        _Scroll = GetComponent<ScrollRect>();
        _Content = _Scroll?.Content ?? Transform.FindDeep(ContentName)?.GameObject.GetComponent<RectTransform>();
        if (_Scroll is null || _Content is null)
        {
            Engine.Platform.Log.Error("paged scroll view " + GameObject.Name + " has no scroll view or content");
            return;
        }
        _Pages.AddRange(_Content.GameObject.GetComponentsInChildren<PageItem>());
        _ClickIndex = 0;
        for (var i = 0; i < _Pages.Count; i++)
        {
            if (_Pages[i].FirstCursor)
            {
                _ClickIndex = i;
                break;
            }
        }
        var layout = GameObject.GetComponentInChildren<HorizontalLayoutGroup>();
        var spacing = layout?.Spacing ?? 0f;
        _Width = _Pages.Count > 0 ? PageWidth(_Pages[0]) + spacing : 0f;
        SetContentX(-(_Width * _ClickIndex));
        foreach (var page in _Pages)
        {
            page.OnFocusObservable().Subscribe(this, static (index, view) => view._ClickIndex = index).AddTo(this);
        }
        _Scroll.OnBeginDragAsObservable().Subscribe(this, static (_, view) => view._IsDrag = true).AddTo(this);
        _Scroll.OnEndDragAsObservable().Subscribe(this, static (_, view) => view._IsDrag = false).AddTo(this);
        SizeContent(layout, spacing);
    }

    protected override void Update()
    {
        if (_Scroll is null || _Content is null || _Pages.Count == 0 || _Width <= 0f)
        {
            return;
        }
        var a = _Content.AnchoredPosition.X;
        var target = _ClickIndex >= 0 ? _ClickIndex : (int)MathF.Round(MathF.Abs(a / _Width));
        if (!_IsDrag && MathF.Abs(_Scroll.Velocity.X) < CorrectionVelocity)
        {
            var goal = -(_Width * target);
            float x;
            if (MathF.Abs(a - goal) <= MinVelocity)
            {
                _Scroll.StopMovement();
                _ClickIndex = -1;
                _SelectIndex = target;
                x = goal;
            }
            else
            {
                // At most the whole way in one frame: a slow frame must not overshoot and swing.
                var step = MathF.Min(1f, EngineLoop.Current.Time.UnscaledDeltaTime * Power);
                x = a + ((goal - a) * step);
            }
            var min = _Width * (1 - _Pages.Count);
            if (x <= min)
            {
                x = min;
                _Scroll.StopMovement();
            }
            else if (x >= 0f)
            {
                x = 0f;
                _Scroll.StopMovement();
            }
            SetContentX(x);
        }
        _CurrentIndex = target;
        for (var i = 0; i < _Pages.Count; i++)
        {
            _Pages[i].OnSelecting(target);
        }
    }

    private static float PageWidth(PageItem page) => page.GameObject.GetComponent<RectTransform>()?.Size.X ?? 0f;

    private void SetContentX(float x)
    {
        if (_Content is null)
        {
            return;
        }
        var position = _Content.AnchoredPosition;
        if (position.X != x)
        {
            _Content.AnchoredPosition = new Vector2(x, position.Y);
        }
    }

    /// <summary>Sizes the content to hold its children side by side with the layout's padding and spacing.</summary>
    private void SizeContent(HorizontalLayoutGroup? layout, float spacing)
    {
        var content = Transform.FindDeep(ContentName)?.GameObject.GetComponent<RectTransform>() ?? _Content;
        if (content is null)
        {
            return;
        }
        var width = 0f;
        var count = 0;
        var children = content.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.GetComponent<RectTransform>() is { } child)
            {
                width += child.Size.X;
                count++;
            }
        }
        var padding = layout?.Padding.Horizontal ?? 0f;
        content.SetSizeWithCurrentAnchors(0, width + padding + (spacing * Math.Max(0, count - 1)));
    }
}

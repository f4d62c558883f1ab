using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.Core.UI;

/// <summary>
/// One page of a paged scroll view. Every frame the view tells it the current page; it lights its page indicator
/// and reports whether it lies within one page of the current one, so its contents can switch off when far away.
/// </summary>
public sealed class PageItem : Behaviour
{
    private readonly Subject<int> _Stream = new();
    private readonly Subject<int> _FocusStream = new();
    private readonly Subject<bool> _NormalPageStream = new();
    private readonly Subject<bool> _CullingStream = new();

    /// <summary>A page indicator whose first child is the current-page mark (optional).</summary>
    public Prefab? _PrefabPageIcon;

    /// <summary>This page is shown first.</summary>
    public bool FirstCursor;

    /// <summary>The page's number, set by the owning screen.</summary>
    public int Index;

    /// <summary>Where the page indicator is created.</summary>
    public Transform? Root;

    /// <summary>The created page indicator, if any.</summary>
    public GameObject? PageIcon { get; private set; }

    /// <summary>Called by the scroll view every frame with the current page.</summary>
    public void OnSelecting(int index)
    {
        _Stream.OnNext(index);
        _CullingStream.OnNext(Index - 1 <= index && index <= Index + 1);
    }

    /// <summary>Asks the scroll view to move to this page.</summary>
    public void OnFocus() => _FocusStream.OnNext(Index);

    public Observable<int> OnFocusObservable() => _FocusStream;

    /// <summary>True exactly when the current page is this one, every frame.</summary>
    public Observable<bool> OnFocusPageObservable() => _Stream.Select(this, static (index, page) => index == page.Index);

    public Observable<bool> OnNormalPageObservable() => _NormalPageStream;

    /// <summary>Whether this page is within one page of the current one, every frame.</summary>
    public Observable<bool> OnCullingObservable() => _CullingStream;

    protected override void Start()
    {
        if (_PrefabPageIcon is null)
        {
            return;
        }
        PageIcon = Instantiate(_PrefabPageIcon, Root);
        var icon = PageIcon;
        _Stream.Subscribe(this, (index, page) =>
        {
            if (icon.IsDestroyed || icon.Transform.ChildCount == 0)
            {
                return;
            }
            var mark = icon.Transform.GetChild(0).GameObject;
            var current = index == page.Index;
            if (mark.ActiveSelf != current)
            {
                mark.SetActive(current);
            }
        }).AddTo(this);
    }

    protected override void OnDestroy()
    {
        _Stream.OnCompleted();
        _FocusStream.OnCompleted();
        _NormalPageStream.OnCompleted();
        _CullingStream.OnCompleted();
    }
}

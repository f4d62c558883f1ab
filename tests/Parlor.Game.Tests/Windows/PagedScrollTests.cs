/*
 * Checks how a paged horizontal scroll view picks, reaches and reports its current page. Build
 * lays out five pages under a ScrollRect, adds the ScrollRectEx and records what each page's
 * observables last sent; the tests then step the host, focus a page or drag the pointer. Page i is
 * in view when the content's X is -i * Pitch, and the position checks rest on that.
 */
using System.Numerics;
using Parlor.Content.Prefabs;
using Parlor.Core.UI;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.UI;
using R3;

namespace Parlor.Game.Tests.Windows;

public class PagedScrollTests
{
    private const float PageWidth = 500f;
    private const float Spacing = 20f;
    /// <summary>
    /// The distance from one page's start to the next, 520; page 2 therefore rests at -1040.
    /// </summary>
    private const float Pitch = PageWidth + Spacing;
    private static readonly Vector2 Centre = new(320, 568);

    private sealed class Pager
    {
        public required ScrollRectEx View;
        public required RectTransform Content;
        public required PageItem[] Pages;
        public readonly bool[] Culling = new bool[5];
        public readonly bool[] Focused = new bool[5];

        public float X => Content.AnchoredPosition.X;
    }

    private static Pager Build(int firstCursor)
    {
        var canvas = WindowPrefabs.Canvas("Canvas", null, 0);
        var view = WindowPrefabs.Box("View", canvas.Transform, Vector2.Zero, new Vector2(PageWidth, 300));
        view.GameObject.AddComponent<Image>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = new GameObject("Content", view.Transform).AddComponent<RectTransform>();
        // The width starts as that of one page; the layout group widens it to 5 * 500 + 4 * 20 =
        // 2580 on the first frame.
        content.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(PageWidth, 0));
        var layout = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = Spacing;
        layout.ChildForceExpandWidth = false;
        scroll.Content = content;
        var pages = new PageItem[5];
        for (var i = 0; i < pages.Length; i++)
        {
            var page = WindowPrefabs.Box("Page" + i, content.Transform, Vector2.Zero, new Vector2(PageWidth, 300));
            page.GameObject.AddComponent<Image>();
            pages[i] = page.GameObject.AddComponent<PageItem>();
            pages[i].Index = i;
            pages[i].FirstCursor = i == firstCursor;
        }
        // Added after the content and pages are in place, and before the first frame on which it
        // positions them.
        var pager = new Pager { View = view.GameObject.AddComponent<ScrollRectEx>(), Content = content, Pages = pages };
        for (var i = 0; i < pages.Length; i++)
        {
            // The loop variable is shared by all the lambdas and ends at 5, so without this copy
            // they would write outside the arrays.
            var index = i;
            pages[i].OnCullingObservable().Subscribe(v => pager.Culling[index] = v).AddTo(pages[i]);
            pages[i].OnFocusPageObservable().Subscribe(v => pager.Focused[index] = v).AddTo(pages[i]);
        }
        return pager;
    }

    [Fact]
    public void TheFirstPageShowsAtOnceAndAFocusedPageIsBroughtIntoViewAndSelected()
    {
        using var rig = new WindowRig();
        var pager = Build(firstCursor: 2);
        rig.Host.Step();
        Assert.Equal(Pitch, pager.View.Width);
        Assert.Equal((5 * PageWidth) + (4 * Spacing), pager.Content.Size.X);
        Assert.Equal(-2 * Pitch, pager.X);
        Assert.Equal(2, pager.View.SelectIndex);
        // The selected page and its direct neighbours report true. At the last page there is just
        // one neighbour, hence the two entries further down.
        Assert.Equal([false, true, true, true, false], pager.Culling);
        Assert.Equal([false, false, true, false, false], pager.Focused);

        pager.Pages[4].OnFocus();
        rig.Host.Step(3);
        // Three frames in, the content is still gliding between pages 2 and 4, and the selection
        // does not change before it arrives.
        Assert.InRange(pager.X, -4 * Pitch, -2 * Pitch - 1f);
        Assert.Equal(2, pager.View.SelectIndex);
        rig.Host.StepSeconds(1);
        Assert.Equal(-4 * Pitch, pager.X);
        Assert.Equal(4, pager.View.SelectIndex);
        // The click target is cleared to -1 once the page is reached.
        Assert.Equal(-1, pager.View.ClickIndex);
        Assert.Equal([false, false, false, true, true], pager.Culling);
        Assert.Equal([false, false, false, false, true], pager.Focused);
    }

    [Fact]
    public void DraggingPastTheFirstPageEndsOnItAndAFlingGlidesOnThenSnapsOntoAPage()
    {
        using var rig = new WindowRig();
        var host = rig.Host;
        var pager = Build(firstCursor: 0);
        host.Step(2);
        host.Pointer.Press(Centre);
        host.Step();
        // Eight small moves pull the content 32 to the right, where no page lies.
        for (var i = 1; i <= 8; i++)
        {
            host.Pointer.Move(Centre + new Vector2(i * 4, 0));
            host.Step();
        }
        Assert.True(pager.X > 0f, "pulled past the first page: " + pager.X);
        host.Pointer.Release();
        host.StepSeconds(0.5);
        Assert.Equal(0f, pager.X);
        Assert.Equal(0, pager.View.SelectIndex);

        host.Pointer.Press(Centre);
        host.Step();
        // Six moves of 40 make a drag of 240, quick enough to leave speed behind at the release.
        for (var i = 1; i <= 6; i++)
        {
            host.Pointer.Move(Centre - new Vector2(i * 40, 0));
            host.Step();
        }
        host.Pointer.Release();
        host.Step();
        // Above this speed the view is left to glide; the snap onto a page comes after it has
        // slowed.
        Assert.True(MathF.Abs(pager.View.ScrollRect!.Velocity.X) > ScrollRectEx.CorrectionVelocity);
        host.StepSeconds(4);
        // Where the glide ends is not fixed in advance, so the test takes the chosen page and
        // checks that the position matches it: page 3 would be -1560.
        var page = pager.View.SelectIndex;
        Assert.InRange(page, 1, 4);
        Assert.Equal(-page * Pitch, pager.X);
        Assert.Equal(Vector2.Zero, pager.View.ScrollRect.Velocity);
    }
}

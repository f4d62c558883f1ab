/*
 * Builds one small canvas in a headless host, changes it, steps the host and compares the recorded
 * draw commands, the list of graphics and the pointer hits with what the changed tree should give.
 * Each test makes its own Scene, which lays out the tree and steps it before the test begins. A
 * change needs a step before it is checked, since the checks read the last recorded frame. Drawn
 * repaints the current tree into a second backend and asserts that both recordings agree; QuadOf
 * goes through it, so even a single position check compares the whole canvas.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Engine.UI.Drawing;
using Parlor.Engine.UI.Events;

namespace Parlor.Engine.Tests.UI;

/// <summary>
/// An unchanged subtree of a canvas is not laid out again; these check that every kind of change still shows on
/// the very next frame, and that what is drawn always matches a fresh paint of the tree.
/// </summary>
public class CanvasChangeTests
{
    /// <summary>
    /// Owns the host, so a test disposes it with using. Colours are the keys by which tests find
    /// quads: the panel is grey, Dot red and Icon blue. QuadOf needs one quad of the colour it is
    /// given, so an added element that a test looks up must take another colour.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            Host = new HeadlessHost();
            Backend = new RecordingRenderBackend();
            RenderSystem.Of(Host.Loop).Backend = Backend;
            Canvas = UiBuilder.Canvas("Canvas");
            Panel = UiBuilder.Box("Panel", Canvas.Transform, Vector2.Zero, new Vector2(400, 300));
            Panel.GameObject.AddComponent<Image>().Color = new Color(0.2f, 0.2f, 0.2f, 1f);
            // Panel > Outer (stretched) > Inner (inset by 10) > Dot (20 x 20 at Inner's lower-left corner).
            var outer = UiBuilder.Fill("Outer", Panel.Transform);
            var inner = UiBuilder.Fill("Inner", outer.Transform);
            inner.Stretch(10f, 10f, 10f, 10f);
            // Anchors and pivot are all zero, so the dot hangs on Inner's lower-left corner: with
            // Panel at 120, 418 and the inset of 10, it starts at 130, 428.
            Dot = UiBuilder.Element("Dot", inner.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20, 20));
            DotImage = Dot.GameObject.AddComponent<Image>();
            DotImage.Color = new Color(1f, 0f, 0f, 1f);
            // A row along Panel's top: a text sized to its content, then an icon after it.
            var row = UiBuilder.Fill("Row", Panel.Transform);
            var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            // Without forced expansion the children keep their own widths and pack from the left,
            // so the icon's x is 120 plus the label's width plus the spacing of 5; the row tests
            // rely on that sum.
            group.ChildForceExpandWidth = false;
            group.ChildForceExpandHeight = false;
            group.Spacing = 5f;
            var label = UiBuilder.Element("Label", row.Transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(10, 30));
            Label = label.GameObject.AddComponent<Text>();
            Label.Content = "ab";
            Label.FontSize = 20;
            // The fitter replaces the width of 10 given above by the text's preferred width, so a
            // change of content or font size moves the icon.
            label.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
            Icon = UiBuilder.Element("Icon", row.Transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(30, 30));
            IconImage = Icon.GameObject.AddComponent<Image>();
            IconImage.Color = new Color(0f, 0f, 1f, 1f);
            Row = row;
            Host.Step(3);
        }

        public HeadlessHost Host { get; }

        public RecordingRenderBackend Backend { get; }

        public Canvas Canvas { get; }

        public RectTransform Panel { get; }

        public RectTransform Dot { get; }

        public Image DotImage { get; }

        public Text Label { get; }

        public RectTransform Icon { get; }

        public Image IconImage { get; }

        public RectTransform Row { get; }

        /// <summary>The last frame's canvas drawing, checked against a fresh paint of the tree as it is now.</summary>
        public List<DrawCommand> Drawn()
        {
            var drawn = Canvas2D(Backend.Commands);
            var fresh = new RecordingRenderBackend();
            fresh.Begin2D(null);
            CanvasPainter.Paint(Canvas, new BackendPainter { Backend = fresh });
            // Sets the commands of the last step against the tree as it is now, so a call made
            // after a change but before a step compares two different states and can fail.
            Assert.Equal(Canvas2D(fresh.Commands), drawn);
            Assert.Equal(FreshListing(), Canvas.GraphicsInDrawOrder);
            Assert.Empty(Host.Loop.Errors);
            return drawn;
        }

        /// <summary>The graphics that draw, walked from the tree as it is now: parents first, siblings in order.</summary>
        public List<Graphic> FreshListing()
        {
            var listing = new List<Graphic>();
            Walk(Canvas.Transform);
            return listing;

            void Walk(Transform node)
            {
                if (!node.GameObject.ActiveInHierarchy)
                {
                    return;
                }
                if (node.GameObject.GetComponent<Graphic>() is { IsActiveAndEnabled: true } graphic)
                {
                    listing.Add(graphic);
                }
                for (var i = 0; i < node.ChildCount; i++)
                {
                    Walk(node.GetChild(i));
                }
            }
        }

        /// <summary>What the pointer hits at the centre of an element, checked against the topmost target of a fresh listing.</summary>
        public GameObject? HitAt(RectTransform element)
        {
            // Only the rectangle is used, so this works for an element that is switched off too:
            // the answer is then whatever lies beneath it.
            var point = Canvas.ScreenRectOf(element).Center;
            // Later entries are drawn over earlier ones, so the last match is the topmost. Masks
            // and canvas groups are not considered, so a test that adds one affecting the hit
            // cannot rely on this expectation.
            var expected = FreshListing().LastOrDefault(g => g.RaycastTarget && RectTransformUtility.RectangleContainsScreenPoint(g.RectTransform, point, null));
            var hit = EventDispatcher.Of(Host.Loop).Raycast(point);
            Assert.Same(expected?.GameObject, hit);
            return hit;
        }

        /// <summary>
        /// Single throws when no quad or more than one has this exact colour, alpha included, so a
        /// faded element cannot be found this way.
        /// </summary>
        public Rect QuadOf(Color color) => Drawn().Single(c => c.Kind == DrawKind.Quad && c.Color == color).Rect;

        public void Dispose() => Host.Dispose();

        /// <summary>
        /// Keeps only the commands that paint or clip. The fresh recording opens its own Begin2D
        /// and has no frame around it, so comparing those markers could fail on two equal drawings.
        /// </summary>
        private static List<DrawCommand> Canvas2D(List<DrawCommand> commands)
            => commands.Where(c => c.Kind is DrawKind.Quad or DrawKind.Text or DrawKind.Triangles or DrawKind.PushScissor or DrawKind.PopScissor).ToList();
    }

    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Takes one element through its own size, an ancestor's size, an ancestor's scale and its
    /// colour, with one step after each. The changes add up, so each expected rectangle builds on
    /// the ones before it.
    /// </summary>
    [Fact]
    public void AChangeDeepInASubtreeOrOfAnAncestorsSizeMovesWhatIsDrawnOnTheNextFrame()
    {
        using var scene = new Scene();
        // Panel spans 120..520 x 418..718; Inner is inset by 10.
        Assert.Equal(new Rect(130, 428, 20, 20), scene.QuadOf(Red));

        scene.Dot.SizeDelta = new Vector2(40, 10);
        scene.Host.Step();
        Assert.Equal(new Rect(130, 428, 40, 10), scene.QuadOf(Red));

        // Panel stays centred on 320, 568, so at 200 x 100 it starts at 220, 518, and the inset of
        // 10 puts the dot at 230, 528.
        scene.Panel.SizeDelta = new Vector2(200, 100);
        scene.Host.Step();
        Assert.Equal(new Rect(230, 528, 40, 10), scene.QuadOf(Red));

        // A transform change above the element (no rectangle changes) moves it too.
        scene.Panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        scene.Host.Step();
        // Panel scales about its centre: 200 x 100 becomes 400 x 200, starting at 120, 468. The
        // inset doubles to 20, giving 140, 488, and the 40 x 10 dot covers 80 x 20.
        Assert.Equal(new Rect(140, 488, 80, 20), scene.QuadOf(Red));

        scene.DotImage.Color = new Color(0f, 1f, 0f, 1f);
        scene.Host.Step();
        Assert.DoesNotContain(scene.Drawn(), c => c.Color == Red);
        Assert.Single(scene.Drawn(), c => c.Color == new Color(0f, 1f, 0f, 1f));

        // Steady frames after the changes keep drawing the same.
        var steady = scene.Drawn();
        scene.Host.Step(2);
        Assert.Equal(steady, scene.Drawn());
    }

    [Fact]
    public void TurningAnElementOrItsGraphicOffAndOnAgainDropsAndRestoresItsDrawingAndHits()
    {
        using var scene = new Scene();
        var count = scene.Drawn().Count;

        scene.Dot.GameObject.SetActive(false);
        scene.Host.Step();
        Assert.DoesNotContain(scene.Drawn(), c => c.Color == Red);
        Assert.DoesNotContain(scene.DotImage, scene.Canvas.GraphicsInDrawOrder);
        Assert.Equal(count - 1, scene.Drawn().Count);

        // Changed while off, it shows as it is now once back on.
        scene.Dot.AnchoredPosition = new Vector2(5, 5);
        scene.Host.Step();
        scene.Dot.GameObject.SetActive(true);
        scene.Host.Step();
        Assert.Equal(new Rect(135, 433, 20, 20), scene.QuadOf(Red));
        Assert.Contains(scene.DotImage, scene.Canvas.GraphicsInDrawOrder);

        scene.DotImage.Enabled = false;
        scene.Host.Step();
        Assert.DoesNotContain(scene.Drawn(), c => c.Color == Red);
        scene.DotImage.Enabled = true;
        scene.Host.Step();
        Assert.Equal(count, scene.Drawn().Count);

        // An element added in play is laid out and drawn at once.
        var added = UiBuilder.Element("Added", scene.Dot.Transform, Vector2.One, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(4, 4));
        added.GameObject.AddComponent<Image>().Color = Color.White;
        scene.Host.Step();
        // Anchored to the dot's upper-right corner with a pivot of zero: 135 + 20 and 433 + 20.
        Assert.Equal(new Rect(155, 453, 4, 4), scene.QuadOf(Color.White));
    }

    /// <summary>
    /// The chain under test runs from content or font size through the fitter's width to the layout
    /// group's placing of the icon, all within one step. Expected positions are worked out from the
    /// font metrics and not written as fixed numbers, so they follow a change of the metrics.
    /// </summary>
    [Fact]
    public void ANewTextResizesItsFittedElementAndMovesTheNextOneInItsRow()
    {
        using var scene = new Scene();
        var metrics = ApproximateFontMetrics.Instance;
        var label = scene.Drawn().Single(c => c.Kind == DrawKind.Text);
        Assert.Equal("ab", label.Text);
        var icon = scene.QuadOf(Blue);
        Assert.Equal(120f + metrics.Measure(null, "ab", 20).X + 5f, icon.X, 3);

        scene.Label.Content = "abcdefgh";
        scene.Host.Step();
        Assert.Equal("abcdefgh", scene.Drawn().Single(c => c.Kind == DrawKind.Text).Text);
        Assert.Equal(120f + metrics.Measure(null, "abcdefgh", 20).X + 5f, scene.QuadOf(Blue).X, 3);

        scene.Label.FontSize = 40;
        scene.Host.Step();
        Assert.Equal(120f + metrics.Measure(null, "abcdefgh", 40).X + 5f, scene.QuadOf(Blue).X, 3);
        Assert.Equal(30f, scene.QuadOf(Blue).Width);
    }

    [Fact]
    public void AnElementMovedFromOutsideOrAGroupsAlphaChangedShowsOnTheNextFrame()
    {
        using var scene = new Scene();
        // Something outside the layout's own bookkeeping puts an element off its place: the next layout puts it back.
        var place = scene.Dot.Transform.LocalPosition;
        // Sets the local position directly and leaves the anchored position and size as they were,
        // so layout still works out the old place and has to restore it.
        scene.Dot.Transform.LocalPosition = place + new Vector3(7f, 7f, 0f);
        scene.Host.Step();
        Assert.Equal(place, scene.Dot.Transform.LocalPosition);
        Assert.Equal(new Rect(130, 428, 20, 20), scene.QuadOf(Red));

        // A canvas group's alpha reaches the drawing without any structural change.
        var group = scene.Panel.GameObject.AddComponent<CanvasGroup>();
        // Adding the component gets a step of its own, so that the alpha is the sole change in the
        // next frame.
        scene.Host.Step();
        group.Alpha = 0.5f;
        scene.Host.Step();
        // Found by its red channel, since its alpha is now 1 x 0.5 and no longer matches Red;
        // Panel's 0.2 and the icon's 0 keep the match unique.
        Assert.Equal(0.5f, scene.Drawn().Single(c => c.Kind == DrawKind.Quad && c.Color.R == 1f).Color.A, 4);
    }

    /// <summary>
    /// A row must close up when a member leaves and open again when it returns, each time after one
    /// step. Each part switches everything back on before the next, but the longer label text
    /// stays.
    /// </summary>
    [Fact]
    public void ASubtreeTurnedOffOrOnUnderALayoutGroupRearrangesItsRowOnTheNextFrame()
    {
        using var scene = new Scene();
        var metrics = ApproximateFontMetrics.Instance;
        var after = 120f + metrics.Measure(null, "ab", 20).X + 5f;
        Assert.Equal(after, scene.QuadOf(Blue).X, 3);

        scene.Label.GameObject.SetActive(false);
        scene.Host.Step();
        // The label's spacing leaves the row with it, so the icon sits at Panel's left edge, 120.
        Assert.Equal(120f, scene.QuadOf(Blue).X, 3);
        Assert.DoesNotContain(scene.Drawn(), c => c.Kind == DrawKind.Text);

        scene.Label.GameObject.SetActive(true);
        scene.Host.Step();
        Assert.Equal(after, scene.QuadOf(Blue).X, 3);

        // The whole row off and on, with a change inside it while it was off.
        scene.Row.GameObject.SetActive(false);
        scene.Host.Step();
        Assert.DoesNotContain(scene.Drawn(), c => c.Color == Blue || c.Kind == DrawKind.Text);
        scene.Label.Content = "abcdefgh";
        // A frame passes between the text change and the row's return, so the change must survive
        // a step in which the row is off.
        scene.Host.Step();
        scene.Row.GameObject.SetActive(true);
        scene.Host.Step();
        Assert.Equal(120f + metrics.Measure(null, "abcdefgh", 20).X + 5f, scene.QuadOf(Blue).X, 3);

        // A layout element that stops taking part moves the others as well.
        scene.IconImage.Enabled = false;
        scene.Host.Step();
        Assert.DoesNotContain(scene.Drawn(), c => c.Color == Blue);
        scene.IconImage.Enabled = true;
        scene.Host.Step();
        Assert.Single(scene.Drawn(), c => c.Color == Blue);
    }

    [Fact]
    public void AChildAddedRemovedOrMovedAmongItsSiblingsIsLaidOutDrawnAndHitInItsNewPlace()
    {
        using var scene = new Scene();
        var metrics = ApproximateFontMetrics.Instance;

        scene.Icon.Transform.SetSiblingIndex(0);
        scene.Host.Step();
        Assert.Equal(120f, scene.QuadOf(Blue).X, 3);
        var listing = scene.Canvas.GraphicsInDrawOrder.ToList();
        Assert.True(listing.IndexOf(scene.IconImage) < listing.IndexOf(scene.Label));

        var added = UiBuilder.Element("Added", scene.Row.Transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(10, 30));
        var addedImage = added.GameObject.AddComponent<Image>();
        addedImage.Color = Color.White;
        scene.Host.Step();
        Assert.Equal(120f + 30f + 5f + metrics.Measure(null, "ab", 20).X + 5f, scene.QuadOf(Color.White).X, 3);

        EngineObject.Destroy(scene.Label.GameObject);
        scene.Host.Step(2);
        // The label takes its width and one spacing with it, which leaves the icon's 30 and a
        // single gap: x = 155.
        Assert.Equal(120f + 30f + 5f, scene.QuadOf(Color.White).X, 3);
        Assert.DoesNotContain(scene.Label, scene.Canvas.GraphicsInDrawOrder);

        // Two overlapping targets deep in the tree: the later sibling is on top, also after they swap.
        var inner = scene.Dot.Transform.Parent!;
        var under = UiBuilder.Box("Under", inner, Vector2.Zero, new Vector2(50, 50));
        under.GameObject.AddComponent<Image>().Color = new Color(0f, 0.5f, 0f, 1f);
        var over = UiBuilder.Box("Over", inner, Vector2.Zero, new Vector2(30, 30));
        over.GameObject.AddComponent<Image>().Color = new Color(0f, 0.7f, 0f, 1f);
        scene.Host.Step();
        scene.Drawn();
        // Both boxes share a centre, so that point lies inside both and sibling order alone
        // decides the hit.
        Assert.Same(over.GameObject, scene.HitAt(over));
        over.Transform.SetSiblingIndex(0);
        scene.Host.Step();
        scene.Drawn();
        Assert.Same(under.GameObject, scene.HitAt(over));
        under.Transform.SetParent(over.Transform, worldPositionStays: false);
        scene.Host.Step();
        scene.Drawn();
        // Under wins again, now as a child of Over, because a parent comes before its children in
        // draw order.
        Assert.Same(under.GameObject, scene.HitAt(over));
    }

    /// <summary>
    /// Steps through a table in which each row holds a change and the object then expected under
    /// the dot's centre. Rows build on one another, so their order matters: when the label comes
    /// back, the dot's graphic is still off and the hit stays on Panel. The last row leaves
    /// everything switched on again.
    /// </summary>
    [Fact]
    public void ACanvasWhoseOnlyChangesAreDeepInItsStructureListsAndHitsWhatIsShownNow()
    {
        using var scene = new Scene();
        Assert.Same(scene.Dot.GameObject, scene.HitAt(scene.Dot));

        // One change per frame, each deep in one branch, so the other branches' graphics are carried over.
        var steps = new (string What, Action Change, GameObject? Hit)[]
        {
            ("dot not a target", () => scene.DotImage.RaycastTarget = false, scene.Panel.GameObject),
            ("label off", () => scene.Label.Enabled = false, scene.Panel.GameObject),
            ("dot a target again", () => scene.DotImage.RaycastTarget = true, scene.Dot.GameObject),
            ("dot's graphic off", () => scene.DotImage.Enabled = false, scene.Panel.GameObject),
            ("icon off", () => scene.Icon.GameObject.SetActive(false), scene.Panel.GameObject),
            ("label on", () => scene.Label.Enabled = true, scene.Panel.GameObject),
            ("dot's graphic on", () => scene.DotImage.Enabled = true, scene.Dot.GameObject),
            ("dot's branch off", () => scene.Dot.Transform.Parent!.GameObject.SetActive(false), scene.Panel.GameObject),
            ("icon on", () => scene.Icon.GameObject.SetActive(true), scene.Panel.GameObject),
            ("dot's branch on", () => scene.Dot.Transform.Parent!.GameObject.SetActive(true), scene.Dot.GameObject),
        };
        foreach (var (what, change, hit) in steps)
        {
            change();
            scene.Host.Step();
            scene.Drawn();
            Assert.True(ReferenceEquals(hit, scene.HitAt(scene.Dot)), what);
        }
        Assert.Equal(scene.FreshListing().Count, scene.Canvas.GraphicsInDrawOrder.Count);
    }

    /// <summary>
    /// The graphics of a nested canvas appear in two lists, its own and the outer canvas's, so a
    /// change inside must reach both. The changes add up from one step to the next, except that the
    /// leaf of branch 1 is switched off and later on again.
    /// </summary>
    [Fact]
    public void ACanvasInsideAnotherListsItsOwnChangesAsTheOuterOneDoes()
    {
        using var scene = new Scene();
        var inner = UiBuilder.Canvas("InnerCanvas", sortingOrder: 1);
        inner.Transform.SetParent(scene.Panel.Transform, worldPositionStays: false);
        var branches = new GameObject[3];
        for (var i = 0; i < branches.Length; i++)
        {
            var branch = UiBuilder.Box("Branch" + i, inner.Transform, new Vector2(i * 40, 0), new Vector2(30, 30));
            branch.GameObject.AddComponent<Image>();
            // The leaf has an image of its own, so disabling the branch's image must leave the
            // leaf listed.
            var leaf = UiBuilder.Box("Leaf" + i, branch.Transform, Vector2.Zero, new Vector2(10, 10));
            leaf.GameObject.AddComponent<Image>();
            branches[i] = branch.GameObject;
        }
        scene.Host.Step(2);
        foreach (var change in new Action[]
        {
            () => branches[1].Transform.GetChild(0).GameObject.SetActive(false),
            () => branches[0].GetComponent<Image>()!.Enabled = false,
            () => branches[1].Transform.GetChild(0).GameObject.SetActive(true),
            () => branches[2].Transform.SetSiblingIndex(0),
        })
        {
            change();
            scene.Host.Step();
            Assert.Equal(scene.FreshListing(), scene.Canvas.GraphicsInDrawOrder);
            Assert.Equal(Listing(inner.Transform), inner.GraphicsInDrawOrder);
        }

        static List<Graphic> Listing(Transform root)
            => root.GameObject.GetComponentsInChildren<Graphic>(includeInactive: false).Where(g => g.IsActiveAndEnabled).ToList();
    }

    /// <summary>
    /// Steps still run while the canvas is off, and changes of size, activity and structure pile
    /// up; a single step after it comes back, all of them must show.
    /// </summary>
    [Fact]
    public void ACanvasTurnedOffThenOnShowsTheChangesMadeWhileItWasOff()
    {
        using var scene = new Scene();
        scene.Canvas.Enabled = false;
        scene.Host.Step();
        scene.Dot.SizeDelta = new Vector2(40, 10);
        scene.Icon.GameObject.SetActive(false);
        var added = UiBuilder.Element("Added", scene.Dot.Transform, Vector2.One, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(4, 4));
        added.GameObject.AddComponent<Image>().Color = Color.White;
        scene.Host.Step();
        scene.Canvas.Enabled = true;
        scene.Host.Step();
        Assert.Equal(new Rect(130, 428, 40, 10), scene.QuadOf(Red));
        // The resized dot ends at 130 + 40 and 428 + 10, and the new element hangs on that corner.
        Assert.Equal(new Rect(170, 438, 4, 4), scene.QuadOf(Color.White));
        Assert.DoesNotContain(scene.Drawn(), c => c.Color == Blue);
    }
}

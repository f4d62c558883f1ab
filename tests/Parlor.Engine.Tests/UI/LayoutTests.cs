/*
 * Checks layout on two levels. Some tests call the static arithmetic of CanvasScaler, RectLayout
 * and LayoutMath directly and compare numbers, with no host. The others build a small tree with
 * UiBuilder under a HeadlessHost, step one frame so that scaling, groups and fitters take effect,
 * and only then read rectangles. Y points up, so expected values are offsets from the lower-left
 * corner of the screen for screen rectangles, and from the parent's pivot for RectInParent.
 */
using Parlor.Engine.Rendering;
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.UI;

namespace Parlor.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Allowed absolute difference. A float as third argument of Assert.Equal is a tolerance, while
    /// an int, as in the scale factor test, is a number of decimal places.
    /// </summary>
    private const float Tolerance = 0.01f;

    /// <summary>
    /// Match 0 takes the width ratio, 1 the height ratio and 0.5 their geometric mean. For 1920 ×
    /// 1080 the ratios are 1920 / 640 = 3 and 1080 / 1136 ≈ 0.9507, and the square root of their
    /// product is about 1.6888, where a plain average would give about 1.975.
    /// </summary>
    [Theory]
    [InlineData(640, 1136, 0f, 1f)]
    [InlineData(1080, 1920, 0f, 1.6875f)]
    [InlineData(1080, 1920, 1f, 1.690141f)]
    [InlineData(1080, 2340, 0f, 1.6875f)]
    [InlineData(1080, 2340, 1f, 2.059859f)]
    [InlineData(1920, 1080, 0f, 3f)]
    [InlineData(1920, 1080, 1f, 0.950704f)]
    [InlineData(1920, 1080, 0.5f, 1.688803f)]
    [InlineData(320, 568, 0.5f, 0.5f)]
    public void ScaleFactorMatchesWidthHeightOrTheirGeometricBlend(int width, int height, float match, float expected)
    {
        var factor = CanvasScaler.ComputeScaleFactor(new Vector2(width, height), new Vector2(640, 1136), match);
        Assert.Equal(expected, factor, 4);
    }

    // Parent rectangle: the 640 × 1136 canvas centred on its pivot.
    [Theory]
    // centred anchors and pivot: the size delta is the size
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, -50f, -25f, 100f, 50f)]
    // stretched over the parent with a 10-unit inset all round
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, -310f, -558f, 620f, 1116f)]
    // top-left corner, pivot top-left, 10 in and 10 down
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -10f, 100f, 50f, -310f, 508f, 100f, 50f)]
    // bottom-right corner, pivot bottom-right
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -10f, 10f, 100f, 50f, 210f, -558f, 100f, 50f)]
    // a header: stretched across the top, 100 high, 20 below the edge
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -20f, 0f, 100f, -320f, 448f, 640f, 100f)]
    // an off-centre pivot moves the rectangle, not the anchored point
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.25f, 0.75f, 0f, 0f, 100f, 100f, -25f, -75f, 100f, 100f)]
    public void ChildRectFollowsAnchorsPivotAndSizeDeltaAndPlaceInvertsIt(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var parent = new Rect(-320, -568, 640, 1136);
        var anchorMin = new Vector2(aMinX, aMinY);
        var anchorMax = new Vector2(aMaxX, aMaxY);
        var pivot = new Vector2(pivotX, pivotY);
        // The size is the anchor span plus the size delta, and the anchored position places the
        // pivot relative to the anchors. In the header row the width is 640 + 0 and the height 0 +
        // 100; the pivot is the top edge at 568 − 20 = 548, so the rectangle starts at y = 448.
        var rect = RectLayout.ChildRect(parent, anchorMin, anchorMax, pivot, new Vector2(posX, posY), new Vector2(sizeX, sizeY));
        Assert.Equal(x, rect.X, Tolerance);
        Assert.Equal(y, rect.Y, Tolerance);
        Assert.Equal(w, rect.Width, Tolerance);
        Assert.Equal(h, rect.Height, Tolerance);

        // Place receives the rectangle just computed, so it has to recover the inputs of
        // ChildRect, including negative positions and the negative size delta of the stretched
        // row.
        var (anchored, sizeDelta) = RectLayout.Place(parent, anchorMin, anchorMax, pivot, rect);
        Assert.Equal(posX, anchored.X, Tolerance);
        Assert.Equal(posY, anchored.Y, Tolerance);
        Assert.Equal(sizeX, sizeDelta.X, Tolerance);
        Assert.Equal(sizeY, sizeDelta.Y, Tolerance);
    }

    // Window shapes: reference, a common phone, a tall phone, landscape, a small older phone.
    [Theory]
    [InlineData(640, 1136)]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    [InlineData(1920, 1080)]
    [InlineData(750, 1334)]
    public void HeaderAndFooterLandOnTheScreenEdgesForEveryWindowShape(int width, int height)
    {
        // The window shape is set before the canvas exists, and the single step below lays the
        // canvas out for it.
        using var host = new HeadlessHost { ScreenWidth = width, ScreenHeight = height };
        var canvas = UiBuilder.Canvas("Canvas");
        var header = UiBuilder.Element("Header", canvas.Transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 100));
        var footer = UiBuilder.Element("Footer", canvas.Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(200, 80));
        host.Step();

        // The canvas was built with match 0, so s is width / 640 alone. At 1920 × 1080 it is 3:
        // the header is 1920 × 300 from y = 780 and the footer 600 × 240 from (660, 150), although
        // the canvas is then just 360 units high.
        var s = CanvasScaler.ComputeScaleFactor(new Vector2(width, height), new Vector2(640, 1136), 0f);
        AssertRect(new Rect(0, height - (100 * s), width, 100 * s), canvas.ScreenRectOf(header));
        AssertRect(new Rect((width / 2f) - (100 * s), 50 * s, 200 * s, 80 * s), canvas.ScreenRectOf(footer));

        // The footer's centre on screen is its local centre, and a point above it is outside.
        var centre = new Vector2(width / 2f, (50 + 40) * s);
        // Local coordinates are in canvas units and start at the pivot, here the middle of the
        // footer's bottom edge, so the centre is (0, 40) at any scale.
        Assert.True(footer.ScreenToLocal(centre, out var local));
        Assert.Equal(0f, local.X, 0.05f);
        Assert.Equal(40f, local.Y, 0.05f);
        Assert.True(footer.ContainsScreenPoint(centre));
        // The footer reaches 40 units above its centre, so a point 50 units up lies 10 units
        // outside.
        Assert.False(footer.ContainsScreenPoint(centre + new Vector2(0, 50 * s)));
        // This canvas has no camera, and its world positions coincide with screen pixels, so the
        // point comes back unchanged.
        Assert.True(footer.ScreenToWorld(centre, out var world));
        Assert.Equal(centre.X, world.X, 0.05f);
        Assert.Equal(centre.Y, world.Y, 0.05f);
    }

    /// <summary>
    /// The camera stands at z = −10 and looks along positive z, so a plane distance of 5 must put
    /// the canvas at z = −5, scaled so that it still covers the whole view.
    /// </summary>
    [Fact]
    public void ACameraCanvasFillsTheViewAtItsPlaneDistance()
    {
        using var host = new HeadlessHost();
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var canvas = UiBuilder.Canvas("Canvas");
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 5f;
        var corner = UiBuilder.Element("Corner", canvas.Transform, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 100));
        host.Step();

        Assert.Equal(-5f, canvas.Transform.Position.Z, 0.001f);
        // The box hangs inside the top-right corner of a 640 × 1136 screen: 640 − 100 = 540 and
        // 1136 − 100 = 1036. These numbers come out only if the canvas fills the view exactly.
        AssertRect(new Rect(540, 1036, 100, 100), canvas.ScreenRectOf(corner));
        // The point is the centre of the box. Casting it onto the canvas plane and projecting the
        // hit back through the camera must return the same pixel, which ties the two conversions
        // together.
        Assert.True(corner.ScreenToWorld(new Vector2(590, 1086), out var world));
        Assert.Equal(-5f, world.Z, 0.001f);
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(590f, back.X, 0.05f);
        Assert.Equal(1086f, back.Y, 0.05f);
    }

    /// <summary>
    /// Three children with a minimum of 50, a preferred size of 100 and gaps of 10 need 320, so an
    /// inner length of 400 leaves 80 over. With 245 the gaps leave 225, halfway between the minimum
    /// total of 150 and the preferred total of 300, so each child gets 75.
    /// </summary>
    [Theory]
    // keep sizes, start-aligned
    [InlineData(false, false, 0f, 400f, new[] { 0f, 110f, 220f }, new[] { 100f, 100f, 100f })]
    // keep sizes, centred: the 80 left over is split
    [InlineData(false, false, 0.5f, 400f, new[] { 40f, 150f, 260f }, new[] { 100f, 100f, 100f })]
    // keep sizes, expanded slots: the 80 surplus widens each slot to 126.67 and the child sits centred in it
    [InlineData(false, true, 0.5f, 400f, new[] { 13.333f, 150f, 286.667f }, new[] { 100f, 100f, 100f })]
    // control sizes, expand: the 80 surplus is shared
    [InlineData(true, true, 0f, 400f, new[] { 0f, 136.667f, 273.333f }, new[] { 126.667f, 126.667f, 126.667f })]
    // control sizes, too little room: sizes blend from the minimum (50) towards the preferred (100)
    [InlineData(true, false, 0f, 245f, new[] { 0f, 85f, 170f }, new[] { 75f, 75f, 75f })]
    // control sizes, less than the minimum: the minimum holds and the row overflows
    [InlineData(true, false, 0f, 100f, new[] { 0f, 60f, 120f }, new[] { 50f, 50f, 50f })]
    public void ArrangeAlongDistributesSpaceByControlAndExpansion(bool control, bool expand, float alignment, float inner, float[] positions, float[] sizes)
    {
        var min = new[] { 50f, 50f, 50f };
        var preferred = new[] { 100f, 100f, 100f };
        // Zero weights, so in the expanding rows the surplus is shared because of the expand flag
        // and not by weight.
        var flexible = new[] { 0f, 0f, 0f };
        var current = new[] { 100f, 100f, 100f };
        // Results are written into arrays the caller supplies, with one entry per child.
        var outPositions = new float[3];
        var outSizes = new float[3];
        LayoutMath.ArrangeAlong(min, preferred, flexible, current, inner, 10f, control, expand, alignment, outPositions, outSizes);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(positions[i], outPositions[i], 0.01f);
            Assert.Equal(sizes[i], outSizes[i], 0.01f);
        }
    }

    /// <summary>
    /// The preferred sizes take 200 of the 600 units. The other 400 are split 1 : 3 into 100 and
    /// 300, giving 200 and 400. Expansion is off, so the weights alone hand out the surplus, and
    /// with no spacing the second child starts where the first ends.
    /// </summary>
    [Fact]
    public void FlexibleChildTakesTheSurplusByWeight()
    {
        var positions = new float[2];
        var sizes = new float[2];
        LayoutMath.ArrangeAlong([0f, 0f], [100f, 100f], [1f, 3f], [0f, 0f], 600f, 0f, true, false, 0f, positions, sizes);
        Assert.Equal(200f, sizes[0], 0.01f);
        Assert.Equal(400f, sizes[1], 0.01f);
        Assert.Equal(200f, positions[1], 0.01f);
    }

    [Fact]
    public void HorizontalListWithAFitterGrowsToItsChildrenAndPlacesThemLeftToRight()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("Canvas");
        // Starts only 10 units wide, so the final width has to come from the fitter. The pivot on
        // the left edge lets the content grow to the right.
        var content = UiBuilder.Element("Content", canvas.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(10, 200));
        var group = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new Padding(10, 30, 5, 5);
        group.Spacing = 20;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.MiddleLeft;
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var items = new RectTransform[5];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = UiBuilder.Box("Item" + i, content.Transform, Vector2.Zero, new Vector2(100, 100));
        }
        // An inactive child must take neither a slot nor a gap; counting it would make the content
        // 740 wide instead of 620.
        var hidden = UiBuilder.Box("Hidden", content.Transform, Vector2.Zero, new Vector2(100, 100));
        hidden.GameObject.SetActive(false);
        host.Step();

        Assert.Equal(10 + 30 + (5 * 100) + (4 * 20), content.Size.X, Tolerance);
        for (var i = 0; i < items.Length; i++)
        {
            var rect = items[i].RectInParent;
            // The left edge is the parent's pivot, so x is the padding of 10 plus 120 for each
            // earlier item (100 wide and a gap of 20).
            Assert.Equal(10 + (i * 120), rect.X, Tolerance);
            // Top and bottom padding are equal, so a 100-high item aligned to the middle is
            // centred on the pivot and starts at −50.
            Assert.Equal(-50f, rect.Y, Tolerance);
        }
    }

    [Fact]
    public void VerticalGroupStacksFromTheTopAndGridFillsRowsFromTheUpperLeft()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("Canvas");
        var column = UiBuilder.Box("Column", canvas.Transform, Vector2.Zero, new Vector2(300, 400));
        var vertical = column.GameObject.AddComponent<VerticalLayoutGroup>();
        vertical.Spacing = 10;
        vertical.ControlChildWidth = true;
        // Turned off so that the rows pack against the top. Three rows and two gaps take 200 of
        // the 400 units, and expansion would spread the rest among the rows.
        vertical.ChildForceExpandHeight = false;
        var rows = new RectTransform[3];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = UiBuilder.Box("Row" + i, column.Transform, Vector2.Zero, new Vector2(50, 60));
        }
        var gridBox = UiBuilder.Box("Grid", canvas.Transform, Vector2.Zero, new Vector2(300, 300));
        var grid = gridBox.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 10);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        var cells = new RectTransform[5];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = UiBuilder.Box("Cell" + i, gridBox.Transform, Vector2.Zero, new Vector2(10, 10));
        }
        host.Step();

        for (var i = 0; i < rows.Length; i++)
        {
            // Width is controlled and expanded to the column; height kept; top edge 200 down by 70 per row.
            AssertRect(new Rect(-150, 200 - (i * 70) - 60, 300, 60), rows[i].RectInParent);
        }
        // The grid's upper-left corner is (−150, 150) and a cell is 50 high, so the first row
        // starts at y = 100. Cells repeat every 110 across and 60 down: cell 1 is at −150 + 110 =
        // −40, and cell 4 opens the third row at 100 − 120 = −20. The children's own 10 × 10 size
        // gives way to the cell size.
        AssertRect(new Rect(-150, 100, 100, 50), cells[0].RectInParent);
        AssertRect(new Rect(-40, 100, 100, 50), cells[1].RectInParent);
        AssertRect(new Rect(-150, 40, 100, 50), cells[2].RectInParent);
        AssertRect(new Rect(-150, -20, 100, 50), cells[4].RectInParent);
        // Axis 1 is the vertical one. Five cells in two columns need three rows, hence 170,
        // whatever the height of the box itself.
        Assert.Equal(3 * 50 + 2 * 10, grid.GetPreferredSize(gridBox, 1), Tolerance);
    }

    /// <summary>
    /// The box starts at 10 × 10, so both sizes have to come from the fitter. The wider second line
    /// sets the width, 3 × 20 = 60, and both lines count for the height, 2 × 1.2 × 20 = 48.
    /// </summary>
    [Fact]
    public void TextPreferredSizeComesFromTheFontMetrics()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("Canvas");
        var label = UiBuilder.Box("Label", canvas.Transform, Vector2.Zero, new Vector2(10, 10));
        var text = label.GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Content = "ab\nアイス";
        label.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        label.GameObject.GetComponent<ContentSizeFitter>()!.VerticalFit = FitMode.PreferredSize;
        host.Step();
        // Three wide glyphs at a full em; two lines at 1.2 em.
        Assert.Equal(60f, label.Size.X, Tolerance);
        Assert.Equal(48f, label.Size.Y, Tolerance);
    }

    /// <summary>
    /// Compares the four components separately with a margin of 0.05, since scaling and projection
    /// leave small rounding errors, and names both rectangles on failure. The widget tests use it
    /// too.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.05f && MathF.Abs(expected.Y - actual.Y) < 0.05f
            && MathF.Abs(expected.Width - actual.Width) < 0.05f && MathF.Abs(expected.Height - actual.Height) < 0.05f,
            $"expected {expected}, got {actual}");
    }
}

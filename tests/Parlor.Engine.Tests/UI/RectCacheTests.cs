/*
 * Checks that the Size of a RectTransform is right as soon as it is read, with no frame stepped,
 * after changes to itself, its parent or its grandparent. The reads between the changes matter,
 * because they fill the cache that the next change has to outdate.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.UI;

namespace Parlor.Engine.Tests.UI;

public class RectCacheTests
{
    [Fact]
    public void ACachedSizeFollowsEveryChangeAboveAndOfItsOwn()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a").AddComponent<RectTransform>();
        a.SizeDelta = new Vector2(200f, 100f);
        var b = new GameObject("b", a.Transform).AddComponent<RectTransform>();
        b.Stretch(10f, 10f, 10f, 10f);
        var c = new GameObject("c", b.Transform).AddComponent<RectTransform>();
        c.Set(Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // b is 200 − 20 by 100 − 20, or 180 × 80; c spans half that width and the full height.
        Assert.Equal(new Vector2(90f, 80f), c.Size);

        a.SizeDelta = new Vector2(400f, 300f);
        Assert.Equal(new Vector2(190f, 280f), c.Size);
        // b becomes 400 − 10 − 110 = 280 wide, and c half of that.
        b.OffsetMax = new Vector2(-110f, -10f);
        Assert.Equal(new Vector2(140f, 280f), c.Size);
        c.AnchorMax = Vector2.One;
        Assert.Equal(new Vector2(280f, 280f), c.Size);

        // Moved under another parent, and with the old parent's element destroyed, the new parent counts.
        var d = new GameObject("d").AddComponent<RectTransform>();
        d.SizeDelta = new Vector2(50f, 60f);
        c.Transform.SetParent(d.Transform, false);
        Assert.Equal(new Vector2(50f, 60f), c.Size);
        Assert.Same(d, c.Parent);
        // Destroys the RectTransform and not its game object. With no parent rectangle to span and
        // a zero size delta, c shrinks to nothing.
        EngineObject.DestroyImmediate(d);
        Assert.Null(c.Parent);
        Assert.Equal(Vector2.Zero, c.Size);
    }
}

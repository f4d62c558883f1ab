/*
 * Tests sharing from the picture to the host's record. Build puts a PictureBackend behind the
 * renderer, so a test decides what a screen read-back returns, and then steps the host so that
 * pictures are written and callbacks run. Results are checked where they land: the PNG on disk,
 * the JSON lines the desktop bridge writes, the share tally and the list of native calls. Most
 * tests end by requiring that the loop collected no errors, since a failure inside a frame would
 * otherwise go unnoticed.
 */
using System.Text.Json;
using Parlor.Content.Prefabs;
using Parlor.Core;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Platform;
using Parlor.Engine.Rendering;
using Parlor.Platform;

namespace Parlor.Game.Tests.Share;

public class ShareTests
{
    /// <summary>
    /// The backend and the render prefab must be in place before the first frame runs. The backend
    /// is returned too, because its Frame is null until a test sets it and a screenshot then has
    /// nothing to read.
    /// </summary>
    private static (ShareBase Share, PictureBackend Backend) Build(HeadlessHost host)
    {
        var backend = new PictureBackend();
        RenderSystem.Of(host.Loop).Backend = backend;
        var share = new GameObject("Share").AddComponent<Parlor.Core.Share>();
        share._PrefabCanvasShareRender = SharePrefabs.ShareRender;
        host.Step();
        return (share, backend);
    }

    /// <summary>
    /// Each line of the file is a JSON document of its own. Clone detaches the element from its
    /// document, so it can be kept in the list. With no file at all the read throws, which fails a
    /// test whose share was never recorded.
    /// </summary>
    private static List<JsonElement> Records(HeadlessHost host)
    {
        var path = Path.Combine(host.DataDirectory, DesktopNativeBridge.SharesFile);
        var list = new List<JsonElement>();
        foreach (var line in File.ReadAllLines(path))
        {
            list.Add(JsonDocument.Parse(line).RootElement.Clone());
        }
        return list;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShareCompletesExactlyOnceWhetherTheAppStaysOrGoesAwayAndComesBack(bool goesAway)
    {
        using var host = new HeadlessHost();
        var (share, _) = Build(host);
        var calls = 0;
        share.Twitter("hello", false, () => calls++);
        Assert.True(share.IsOpenShare);
        // If the app keeps focus, the share completes on the next frame. If it loses focus,
        // nothing may complete during the 20 frames away, and the first frame after the return
        // does it.
        if (goesAway)
        {
            host.IsFocused = false;
            host.Step(20);
            Assert.Equal(0, calls);
            Assert.True(share.IsOpenShare);
            host.IsFocused = true;
        }
        host.Step();
        Assert.Equal(1, calls);
        Assert.False(share.IsOpenShare);

        // Later trips away and back, and a late report from the host, run nothing again.
        host.IsFocused = false;
        host.Step(3);
        host.IsFocused = true;
        host.Step(3);
        share.OnCompleteShare("late");
        Assert.Equal(1, calls);
        Assert.Equal(1, PlatformTally.Of(host.Loop).Shares);
        var record = Assert.Single(Records(host));
        Assert.Equal("com.twitter.android", record.GetProperty("app").GetString());
        Assert.Equal("text/plain", record.GetProperty("type").GetString());
        // No picture was asked for, so the record carries a JSON null and not an empty path.
        Assert.Equal(JsonValueKind.Null, record.GetProperty("image").ValueKind);
        Assert.Empty(host.Loop.Errors);
    }

    /// <summary>
    /// The strip cut off grows with the screen: 287 rows of 1920, 170 of 1136 and 199 of 1334.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1633)]
    [InlineData(640, 1136, 966)]
    [InlineData(750, 1334, 1135)]
    public void AScreenshotKeepsTheScreenAboveItsBottomStrip(int width, int height, int kept)
    {
        using var host = new HeadlessHost { ScreenWidth = width, ScreenHeight = height };
        var (share, backend) = Build(host);
        var footer = height - kept;
        Assert.Equal(footer, Parlor.Utility.ScreenUtility.ScalingHeight(ShareBase.ScreenShotFooter));
        // The red band is exactly as high as the strip, so a cut one row too low would let red
        // into the last kept row.
        backend.Frame = PictureBackend.TwoBands(width, height, footer);
        Sprite? shot = null;
        share.CreateScreenShot(sprite => shot = sprite);
        host.Step();

        Assert.NotNull(shot);
        Assert.Equal((width, kept), ((int)shot!.Width, (int)shot.Height));
        var (w, h, type, rows) = PictureBackend.ReadPng(share.SharePath);
        // Colour type 2 is RGB without alpha, three bytes a pixel.
        Assert.Equal((width, kept, 2), (w, h, type));
        // Every kept row is from above the strip: blue, never the red bottom band.
        var stride = (w * 3) + 1;
        // The step of h - 1 visits just the first and the last row. Each row starts with one
        // filter byte, which is why the stride is w * 3 + 1 and the first pixel begins at offset
        // 1.
        for (var y = 0; y < h; y += h - 1)
        {
            Assert.Equal(new byte[] { 0, 0, 255 }, rows[((y * stride) + 1)..((y * stride) + 4)]);
        }
        // SharePath uses forward slashes on each platform, so the combined path is converted
        // before the exact comparison.
        Assert.Equal(share.SharePath, Path.Combine(host.DataDirectory, "images", "share.png").Replace('\\', '/'), StringComparer.Ordinal);
        Assert.Contains(share.SharePath, Toast.Of(host.Loop).Text);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void TheShareButtonWritesThePictureAndTheRecordNamesIt()
    {
        using var host = new HeadlessHost();
        var (share, backend) = Build(host);
        backend.Frame = PictureBackend.TwoBands(640, 1136, 170);
        ((Parlor.Core.Share)share).OnShare();
        host.Step(3);

        var record = Assert.Single(Records(host));
        Assert.Equal("image/*", record.GetProperty("type").GetString());
        // The record holds the path with the platform's own separators, unlike SharePath.
        Assert.Equal(Path.Combine(host.DataDirectory, "images", "share.png"), record.GetProperty("image").GetString());
        Assert.False(record.GetProperty("imageMissing").GetBoolean());
        Assert.True(File.Exists(share.SharePath));
        Assert.Equal(1, PlatformTally.Of(host.Loop).Shares);
        Assert.Empty(host.Loop.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailedPictureStillCompletesTheShareAndItsRecordSaysThePictureIsMissing(bool blockedFile)
    {
        using var host = new HeadlessHost();
        var (share, backend) = Build(host);
        // In the other case Frame stays null, so the picture fails earlier: there are no pixels to
        // write.
        if (blockedFile)
        {
            // A folder where the picture should go makes every write of it fail, as a denied file would.
            backend.Frame = PictureBackend.TwoBands(640, 1136, 170);
            Directory.CreateDirectory(share.SharePath);
        }
        var calls = 0;
        // The share is started from inside the screenshot's callback, so it can complete only if
        // that callback runs even when no picture was made.
        share.CreateScreenShot(_ => share.Twitter("hello", true, () => calls++));
        host.Step(3);

        Assert.Equal(1, calls);
        Assert.False(share.IsPictureWritten);
        Assert.True(Records(host)[0].GetProperty("imageMissing").GetBoolean());
        // A failed write must not leave its temporary file behind.
        Assert.False(File.Exists(share.SharePath + ".tmp"));
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void ARenderedPictureIsSquareWithAlphaAndASecondRenderReplacesTheSameFile()
    {
        using var host = new HeadlessHost();
        var (share, _) = Build(host);
        var sprite = new Sprite("Ice", new Texture("Ice", 8, 8));
        var done = 0;
        share.CreateShareImage(sprite, () => done++);
        host.Step();
        Assert.Equal(1, done);
        // Bytes that are no picture: only a second render that rewrites the file makes it a PNG again.
        File.WriteAllBytes(share.SharePath, [1, 2, 3]);
        share.CreateShareImage(sprite, () => done++);
        // The second render has to replace a file that already exists, here the three junk bytes.
        host.Step(2);

        Assert.Equal(2, done);
        var (w, h, type, _) = PictureBackend.ReadPng(share.SharePath);
        // The size is fixed at 512 by 512 although the sprite is only 8 by 8. Colour type 6 is RGB
        // with alpha.
        Assert.Equal((512, 512, 6), (w, h, type));
        // Single also proves that no temporary or second picture is left in the folder.
        Assert.Equal("share.png", Path.GetFileName(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(share.SharePath)!))));
        // The render layout lives only for the render.
        Assert.Null(GameObject.Find("CanvasShareRender"));
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void SavingCopiesThePictureAndAsksTheHostToPutItInTheGallery()
    {
        using var host = new HeadlessHost();
        var (share, backend) = Build(host);
        backend.Frame = PictureBackend.TwoBands(64, 64, 4);
        // A null callback is allowed; only the file it writes is needed here.
        share.CreateScreenShot(null);
        host.Step();
        var saved = 0;
        share.SavePicture(() => saved++);
        host.Step();

        var copy = Path.Combine(host.DataDirectory, ShareBase.SavePath).Replace('\\', '/');
        Assert.Equal(1, saved);
        // The saved picture is a byte for byte copy, not encoded anew.
        Assert.Equal(File.ReadAllBytes(share.SharePath), File.ReadAllBytes(copy));
        // The bridge logs a native call as text, so the entry must name the package, the method
        // and the copy's path, not that of the shared picture.
        Assert.Contains(Parlor.Plugins.Plugins.PackageNameUtility + ".SavePicture(" + copy + ")", host.NativeBridge.Calls);
        Assert.Empty(host.Loop.Errors);
    }
}

using System.Collections;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Platform;
using Parlor.Utility;

namespace Parlor.Core;

/// <summary>
/// Shares a text, optionally with the share picture, to the social app, and knows when the player is back. It owns
/// the share picture file and fills it three ways: a 512 × 512 picture of a sprite rendered through a layout, a
/// screenshot without the bottom strip, and a copy for the gallery. A share is open from the hand-over until the
/// app is in the foreground again: on the desktop that is the next frame, or the return of the focus if the
/// window went away meanwhile. File errors never stop a share: they are logged, the picture counts as missing,
/// and the completion still runs.
/// </summary>
public class ShareBase : Behaviour
{
    public const string PathDirectory = "images";
    public const string Path = "images/share.png";
    public const string SavePath = "save.png";
    public const int ShareImageW = 512;
    public const int ShareImageH = 512;

    /// <summary>The bottom strip left out of a screenshot, in reference-layout pixels.</summary>
    public const float ScreenShotFooter = 170f;

    /// <summary>A layout with a child "Camera" and a child "Item" (an image), rendered into the share picture.</summary>
    public Prefab? _PrefabCanvasShareRender;

    protected string _SharePath = string.Empty;
    protected Action? _CallbackShareComplete;
    protected bool _IsOpenShare;
    private int _HandOverFrame;

    /// <summary>A share has been handed over and has not yet completed.</summary>
    public bool IsOpenShare => _IsOpenShare;

    /// <summary>The full path of the share picture.</summary>
    public string SharePath => _SharePath.Length > 0 ? _SharePath : Utility.Utility.GetPath(Path);

    /// <summary>Whether the last write of the share picture succeeded.</summary>
    public bool IsPictureWritten { get; private set; }

    /// <summary>The rows a screenshot keeps: the picture's height less the bottom strip scaled to that height.</summary>
    public static int ScreenShotHeight(int screenHeight)
        => screenHeight - (int)(screenHeight / ScreenUtility.ReferenceHeight * ScreenShotFooter);

    protected override void Start() => SetupShare();

    /// <summary>The first-frame set-up: the picture's path and its folder.</summary>
    protected virtual void SetupShare()
    {
        _SharePath = Utility.Utility.GetPath(Path);
        try
        {
            // Looking is cheaper than asking for the folder again, which every result screen would.
            var directory = Utility.Utility.GetPath(PathDirectory);
            if (!Directory.Exists(directory))
            {
                Directory.CreateDirectory(directory);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning("share: cannot create the pictures folder: " + exception.Message);
        }
    }

    /// <summary>Shares <paramref name="msg"/> (with the share picture when <paramref name="isImage"/>); <paramref name="cb"/> runs once when the share completes.</summary>
    public void Twitter(string msg, bool isImage, Action? cb)
    {
        _CallbackShareComplete = cb;
        _IsOpenShare = true;
        _HandOverFrame = EngineLoop.Current.Time.FrameCount;
        Plugins.Plugins.ShareTwitter(msg, isImage ? SharePath : string.Empty);
    }

    /// <summary>The completion: also called by name from the host.</summary>
    public void OnCompleteShare(string activityType)
    {
        Log.Info("OnCompleteShare " + activityType);
        var wasOpen = _IsOpenShare;
        _IsOpenShare = false;
        var callback = _CallbackShareComplete;
        _CallbackShareComplete = null;
        if (wasOpen)
        {
            PlatformTally.Of(EngineLoop.Current).Shares++;
        }
        callback?.Invoke();
    }

    protected override void Update()
    {
        // The desktop has no other app to go to: a share still open in a later frame with the window in the
        // foreground has come back.
        var loop = EngineLoop.Current;
        if (_IsOpenShare && loop.Time.FrameCount > _HandOverFrame && loop.Host.IsFocused)
        {
            OnCompleteShare(string.Empty);
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused && _IsOpenShare)
        {
            OnCompleteShare(string.Empty);
        }
    }

    /// <summary>Renders <paramref name="sprite"/> into the share picture over two frames, then runs <paramref name="cb"/>.</summary>
    public void CreateShareImage(Sprite sprite, Action? cb) => StartRoutine(ShareImageRoutine(sprite, cb));

    /// <summary>Captures the screen without its bottom strip into the share picture at the end of this frame, then runs <paramref name="cb"/> with it (null when nothing could be read).</summary>
    public void CreateScreenShot(Action<Sprite?>? cb) => StartRoutine(ScreenShotRoutine(cb));

    /// <summary>Copies the share picture for the gallery, asks the host to save it there, then runs <paramref name="cb"/>.</summary>
    public void SavePicture(Action? cb) => StartRoutine(SavePictureRoutine(cb));

    private IEnumerator ShareImageRoutine(Sprite sprite, Action? cb)
    {
        var loop = EngineLoop.Current;
        GameObject? instance = null;
        RenderTexture? target = null;
        Camera? camera = null;
        if (_PrefabCanvasShareRender is { } prefab)
        {
            instance = Instantiate(prefab);
            target = new RenderTexture("ShareRender", ShareImageW, ShareImageH, 24);
            camera = instance.Transform.FindDeep("Camera")?.GetComponent<Camera>();
            if (camera is not null)
            {
                camera.TargetTexture = target;
                camera.Render();
            }
            if (instance.Transform.FindDeep("Item")?.GetComponent<Image>() is { } item)
            {
                item.Sprite = sprite;
            }
        }
        else
        {
            Log.Warning("share: no render layout for the share picture");
        }
        yield return Wait.EndOfFrame();
        var picture = target is null ? null : RenderSystem.Of(loop).Backend.ReadPixels(target);
        if (camera is not null && !camera.IsDestroyed)
        {
            camera.TargetTexture = null;
        }
        Destroy(instance);
        target?.Release();
        WritePicture(picture, withAlpha: true);
        cb?.Invoke();
    }

    private IEnumerator ScreenShotRoutine(Action<Sprite?>? cb)
    {
        yield return Wait.EndOfFrame();
        var frame = RenderSystem.Of(EngineLoop.Current).Backend.ReadPixels(null);
        var picture = frame is null ? null : CropBottom(frame, ScreenShotHeight(frame.Height));
        WritePicture(picture, withAlpha: false);
        cb?.Invoke(picture is null ? null : new Sprite("ScreenShot", picture));
    }

    private IEnumerator SavePictureRoutine(Action? cb)
    {
        var path = Utility.Utility.GetPath(SavePath);
        try
        {
            File.Copy(SharePath, path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning("share: cannot copy the share picture for the gallery: " + exception.Message);
        }
        yield return Wait.EndOfFrame();
        Plugins.Plugins.SaveImage(path);
        if (File.Exists(path))
        {
            Toast.Show(TextData.Get("Toast_PictureSaved") + "\n" + path);
        }
        cb?.Invoke();
    }

    /// <summary>The top <paramref name="rows"/> rows of a picture (row 0 is its top), so its bottom strip is left out.</summary>
    public static Texture CropBottom(Texture picture, int rows)
    {
        ArgumentNullException.ThrowIfNull(picture);
        rows = Math.Clamp(rows, 1, picture.Height);
        var pixels = new byte[picture.Width * rows * 4];
        picture.Pixels.AsSpan(0, pixels.Length).CopyTo(pixels);
        return new Texture("ScreenShot", picture.Width, rows, pixels);
    }

    // Writes through a temporary file so a failed write never leaves half a picture; when it fails the old
    // picture goes too, so nothing stale is shared in its place.
    private void WritePicture(Texture? picture, bool withAlpha)
    {
        var path = SharePath;
        IsPictureWritten = false;
        try
        {
            if (picture?.Pixels is null)
            {
                throw new IOException("nothing to read the picture from (no window)");
            }
            var bytes = PngEncoder.Encode(picture, withAlpha);
            var temporary = path + ".tmp";
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
            IsPictureWritten = true;
            Toast.Show(TextData.Get("Toast_PictureSaved") + "\n" + path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning("share: the picture was not written to " + path + ": " + exception.Message);
            TryDelete(path);
            TryDelete(path + ".tmp");
            Toast.Show(TextData.Get("Toast_PictureFailed"));
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning("share: cannot remove " + path + ": " + exception.Message);
        }
    }
}

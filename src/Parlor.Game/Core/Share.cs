using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.Reactive;
using Parlor.Engine.Rendering;
using Parlor.Engine.UI;
using Parlor.Platform;
using Parlor.Ext;
using Parlor.Utility;
using R3;

namespace Parlor.Core;

/// <summary>
/// The share button of the scenes: a click (clicks within 0.1 s of an accepted one are dropped) takes a screenshot
/// into the share picture and shares the text "Share" with it, so the player finds the picture afterwards in the
/// data directory's "images" folder. The other handlers serve sample screens.
/// </summary>
public sealed class Share : ShareBase
{
    public const string TextId = "Share";
    public const string TextCommon = "シェア";
    public const string Text1 = "#parlor_sample";
    public const string Text2 = "#parlor_sample #picture";
    public const string Text3 = "#parlor_sample https://example.invalid/download";

    public Sprite? _SpriteShare;
    public Image? _ImageSS;

    protected override void SetupShare()
    {
        base.SetupShare();
        if (GetComponent<Button>() is { } button)
        {
            button.ClickObservable().Subscribe(this, static (_, share) => share.OnShare()).AddTo(this);
        }
    }

    /// <summary>The button's share: the screen as it is now, then the text with it.</summary>
    public void OnShare()
    {
        PlatformTally.Of(EngineLoop.Current).ShareRequests++;
        CreateScreenShot(_ => Twitter(TextData.Get(TextId), true, Def.Nop));
    }

    public void OnTwitterTextOnly() => Twitter(Text1, false, static () => Log.Info("Completed OnTextOnly"));

    public void OnTwitterTextAndImage()
    {
        if (_SpriteShare is null)
        {
            Log.Warning("share: no sprite to render");
            return;
        }
        CreateShareImage(_SpriteShare, () => Twitter(Text2, true, static () => Log.Info("Completed OnTextAndImage")));
    }

    public void OnTwitterTextAndSS() => CreateScreenShot(sprite =>
    {
        Twitter(Text3, true, static () => Log.Info("Completed OnTextAndSS"));
        if (_ImageSS is not null && sprite is not null)
        {
            _ImageSS.Sprite = sprite;
        }
    });

    public void OnSavePicture() => SavePicture(static () => Log.Info("Completed OnSavePicture"));

    public void OnShareText() => Plugins.Plugins.ShareText(Text1);

    public void OnShareTextAndImage() => Plugins.Plugins.ShareTextAndImage(Text3, SharePath);
}

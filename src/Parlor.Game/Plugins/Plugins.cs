using System.Globalization;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;

namespace Parlor.Plugins;

/// <summary>
/// The game's calls into its native plugin: gallery, sharing, review page, dialogs, notifications, vibration and
/// screen metrics. Each call names the plugin class, the method and the arguments in order.
/// </summary>
public static class Plugins
{
    public const string PackageName = "com.app.hostandroidplugins";
    public const string PackageNameSocial = "com.app.hostandroidplugins.social";
    public const string PackageNameNotification = "com.app.hostandroidplugins.localNotification";
    public const string PackageNameAlert = "com.app.hostandroidplugins.alert";
    public const string PackageNamePlusOne = "com.app.hostandroidplugins.googlePlusOne";
    public const string PackageNameUtility = "com.app.hostandroidplugins.utility";

    /// <summary>The repeat interval the host is always given for notifications: one day in milliseconds.</summary>
    public const long NotificationRepeatMs = 86_400_000;

    /// <summary>The package identifier of the app, for the file provider's authority.</summary>
    public static string AppIdentifier { get; set; } = "com.parlor.game";

    /// <summary>The app's product name, as the system shows it (the title of its notifications).</summary>
    public static string ProductName { get; set; } = "Parlor";

    private static INativeBridge Bridge => EngineLoop.Current.Host.Native;

    public static void SaveImage(string path) => Bridge.CallStatic(PackageNameUtility, "SavePicture", path);

    /// <summary>Shares to the short-message app through an intent built here; any failure is swallowed.</summary>
    public static void ShareTwitter(string comment, string path)
    {
        try
        {
            Bridge.StartIntent(BuildTwitterIntent(comment, path));
        }
        catch (Exception exception)
        {
            // A missing target app must not disturb the game.
            Log.Warning("share failed: " + exception.Message);
        }
    }

    /// <summary>The share intent for the short-message app: text only for an empty or web path, else text and picture.</summary>
    public static NativeIntent BuildTwitterIntent(string comment, string path)
    {
        var intent = new NativeIntent { Package = "com.twitter.android", Action = "android.intent.action.SEND" };
        intent.PutExtra("android.intent.extra.TEXT", comment ?? string.Empty);
        if (string.IsNullOrEmpty(path) || path.Contains("http", StringComparison.Ordinal))
        {
            intent.Type = "text/plain";
        }
        else
        {
            intent.Type = "image/*";
            intent.PutExtra("android.intent.extra.STREAM", "content://" + AppIdentifier + ".fileprovider/" + Path.GetFileName(path));
        }
        return intent;
    }

    public static void ShareFacebook(string comment, string path, string url)
    {
    }

    public static void ShareLine(string comment, string path) => Bridge.CallStatic(PackageNameSocial, "ShareLine", comment, path);

    public static void ShareInstagram(string comment, string path) => Bridge.CallStatic(PackageNameSocial, "ShareInstagram", comment, path);

    public static void ShareText(string text) => Bridge.CallStatic(PackageNameSocial, "ShareText", text);

    public static void ShareTextAndImage(string text, string path) => Bridge.CallStatic(PackageNameSocial, "ShareTextAndImage", text, path);

    public static int GetSystemVersion() => 0;

    public static void ShowReviewPage(string appleId) => Bridge.CallStatic(PackageNameUtility, "ShowReviewPage");

    public static void ShowAlert(string title, string message, string cancel, string other, string objectName, string methodName)
        => Bridge.CallStatic(PackageNameAlert, "ShowAlert", title, message, cancel, other, objectName, methodName);

    public static float GetDensity() => ParseFloat(Bridge.CallStatic(PackageNameUtility, "GetDpi"), 1f);

    public static float GetScreenScale() => GetDensity();

    /// <summary>The navigation bar's height in device pixels; 0 when the call fails.</summary>
    public static int GetNavBarHeight()
    {
        try
        {
            var text = Bridge.CallStatic(PackageNameUtility, "GetNavBarHeight");
            return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
        }
        catch (Exception)
        {
            return 0;
        }
    }

    public static int GetDeviceScreenWidth() => 0;

    public static int GetDeviceScreenHeight() => 0;

    /// <summary>Schedules notification number <paramref name="no"/>; the host always gets a one-day repeat.</summary>
    public static void SendLocalNotification(long time, int no, string title, string comment, long repeatInterval)
        => Bridge.CallInstance(PackageNameNotification, "sendNotification", time, no, title, comment, NotificationRepeatMs);

    public static void CancelLocalNotification(int no) => Bridge.CallInstance(PackageNameNotification, "clearNotification", no);

    public static void ShowReviewAndPlusOne(string comment, string decide, string cancel, string dontshow)
        => Bridge.CallStatic(PackageNamePlusOne, "ShowPlusOneAndReview", comment, decide, cancel, dontshow);

    public static void PermitNotification()
    {
    }

    public static void SetupRetentionIdfa()
    {
    }

    /// <summary>Vibrates; the host takes the time first, then the amplitude.</summary>
    public static void Taptic(int amplitude, long time) => Bridge.CallStatic(PackageNameUtility, "Vibration", time, amplitude);

    /// <summary>Answers the advertising-identifier request at once with "none" on the named receiver.</summary>
    public static void RequestIDFA(GameObject go, string methodName)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.SendMessage(methodName, "none");
    }

    private static float ParseFloat(string? text, float fallback)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}

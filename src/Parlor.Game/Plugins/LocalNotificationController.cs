using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Platform;
using Parlor.Utility;

namespace Parlor.Plugins;

/// <summary>
/// Keeps one reminder pending exactly while the app is in the background: notification 1 is withdrawn at start
/// and at every return to the foreground, and scheduled (repeating daily) whenever the app goes to the background.
/// It lives for the whole process.
/// </summary>
public sealed class LocalNotificationController : Behaviour
{
    public const string MessageId = "LocalNotification";
    public const int LocalNotificationNo = 1;

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Start() => Plugins.CancelLocalNotification(LocalNotificationNo);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Plugins.SendLocalNotification(0, LocalNotificationNo, Plugins.ProductName, TextData.Get(MessageId), 1);
            PlatformTally.Of(EngineLoop.Current).NotificationsScheduled++;
        }
        else
        {
            Plugins.CancelLocalNotification(LocalNotificationNo);
            PlatformTally.Of(EngineLoop.Current).BackgroundReturns++;
        }
    }
}

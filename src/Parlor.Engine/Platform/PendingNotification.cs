namespace Parlor.Engine.Platform;

/// <summary>A local notification the desktop host holds: its number, time, title, body and repeat interval in milliseconds.</summary>
public readonly record struct PendingNotification(int No, long Time, string Title, string Body, long RepeatMs);

namespace Parlor.Engine.Platform;

/// <summary>
/// The desktop's answer to native calls: each call is logged and answered the way a phone without the feature would
/// answer. The tracking permission request answers "none" at once through the named reply method.
/// </summary>
public sealed class DesktopNativeBridge : INativeBridge
{
    private readonly Dictionary<string, Action<string, string>> _Receivers = new(StringComparer.Ordinal);

    /// <summary>Every call made, newest last ("Class.Method(arg, …)"), for tests and the debug menu.</summary>
    public List<string> Calls { get; } = [];

    public string? CallStatic(string className, string method, params string[] arguments)
    {
        var line = className + "." + method + "(" + string.Join(", ", arguments) + ")";
        Calls.Add(line);
        Log.Info("native: " + line);
        if (method == "RequestTrackingAuthorization" && arguments.Length >= 2)
        {
            Reply(arguments[0], arguments[1], "none");
        }
        return method switch
        {
            "GetNavigationBarHeight" => "0",
            "GetDensity" => "1",
            _ => null,
        };
    }

    public void SetReceiver(string objectName, Action<string, string> receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        _Receivers[objectName] = receiver;
    }

    /// <summary>Sends a reply to a named object's method, if something receives it.</summary>
    public void Reply(string objectName, string method, string message)
    {
        if (_Receivers.TryGetValue(objectName, out var receiver))
        {
            receiver(method, message);
        }
        else
        {
            Log.Warning("native: no receiver for " + objectName + "." + method);
        }
    }
}

using System.Globalization;

namespace Parlor.Engine.Platform;

/// <summary>
/// The desktop's native bridge: every call is recorded and logged, none throws, and each answers as a device
/// without the feature would (density 1, navigation bar 0, nothing else returned).
/// </summary>
public sealed class DesktopNativeBridge : INativeBridge
{
    /// <summary>Every call made, newest last ("Class.Method(arg, …)"), for tests and the debug menu.</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Intents started, newest last.</summary>
    public List<NativeIntent> Intents { get; } = [];

    public string? CallStatic(string className, string method, params object[] arguments)
    {
        Record(className + "." + method, arguments);
        return method switch
        {
            "GetDpi" => "1",
            "GetNavBarHeight" => "0",
            _ => null,
        };
    }

    public string? CallInstance(string className, string method, params object[] arguments)
    {
        Record("new " + className + "()." + method, arguments);
        return null;
    }

    public void StartIntent(NativeIntent intent)
    {
        ArgumentNullException.ThrowIfNull(intent);
        Intents.Add(intent);
        Calls.Add(intent.ToString());
        Log.Info("native: " + intent);
    }

    private void Record(string target, object[] arguments)
    {
        var parts = new string[arguments.Length];
        for (var i = 0; i < arguments.Length; i++)
        {
            parts[i] = Convert.ToString(arguments[i], CultureInfo.InvariantCulture) ?? "null";
        }
        var line = target + "(" + string.Join(", ", parts) + ")";
        Calls.Add(line);
        Log.Info("native: " + line);
    }
}

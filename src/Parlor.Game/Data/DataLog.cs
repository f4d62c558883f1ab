using Parlor.Engine.Platform;

namespace Parlor.Data;

/// <summary>
/// Where the master-data algorithms write their diagnostic lines. The engine log by default (so switching that log off
/// silences these lines too); tests may catch them.
/// </summary>
public static class DataLog
{
    private static Action<string> _Error = static message => Log.Error(message);
    private static Action<string> _Info = static message => Log.Info(message);

    public static Action<string> ErrorSink
    {
        get => _Error;
        set => _Error = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static Action<string> InfoSink
    {
        get => _Info;
        set => _Info = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Error(string message) => _Error(message);

    public static void Info(string message) => _Info(message);
}

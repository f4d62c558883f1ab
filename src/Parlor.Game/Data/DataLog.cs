namespace Parlor.Data;

/// <summary>
/// Where the master-data algorithms write their diagnostic lines. The console by default; the host points it at the
/// engine log so that switching that log off silences these lines too.
/// </summary>
public static class DataLog
{
    private static Action<string> _Error = static message => Console.Error.WriteLine("[error] " + message);
    private static Action<string> _Info = static message => Console.Out.WriteLine(message);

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

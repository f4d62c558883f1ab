using System.Runtime.InteropServices;

namespace Parlor.Engine.Raylib.Audio;

/// <summary>
/// Points the process's standard error at the null device for a while (Linux and macOS), so native libraries that
/// print straight to it stay quiet; managed writes are flushed first and land where they did before.
/// </summary>
internal sealed partial class NativeQuiet : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;
    private readonly int _Saved = -1;

    private NativeQuiet()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }
        try
        {
            Console.Error.Flush();
            var devNull = Open("/dev/null", WriteOnly);
            if (devNull < 0)
            {
                return;
            }
            _Saved = Dup(StandardError);
            if (_Saved >= 0 && Dup2(devNull, StandardError) < 0)
            {
                _ = Close(_Saved);
                _Saved = -1;
            }
            _ = Close(devNull);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            _Saved = -1;
        }
    }

    public static NativeQuiet Begin() => new();

    public void Dispose()
    {
        if (_Saved < 0)
        {
            return;
        }
        _ = Dup2(_Saved, StandardError);
        _ = Close(_Saved);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}

using System.Runtime.InteropServices;

namespace Parlor.Engine.Raylib;

/// <summary>
/// Checks for a display before a window is made: without one, raylib's window start crashes the process in native
/// code, so the caller must stop first with <see cref="NoDisplayMessage"/>.
/// </summary>
public static partial class DisplayProbe
{
    public const string NoDisplayMessage = "no display: run under xvfb-run, or use --headless";

    // Set once a display has answered: asking again opens a second connection, which can take tens of milliseconds.
    private static bool _Answered;

    /// <summary>Whether a window can be opened here.</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // GLFW in this raylib build talks X11 only; a Wayland session offers XWayland through DISPLAY.
            return false;
        }
        if (_Answered)
        {
            return true;
        }
        try
        {
            var handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero)
            {
                return false;
            }
            _ = XCloseDisplay(handle);
            _Answered = true;
            return true;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

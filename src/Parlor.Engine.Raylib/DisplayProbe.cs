using System.Runtime.InteropServices;

namespace Parlor.Engine.Raylib;

/// <summary>
/// Checks for a display before a window is made: without one, raylib's window start crashes the process in native
/// code, so the caller must stop first with <see cref="NoDisplayMessage"/>.
/// </summary>
/// <remarks>
/// The connection that answered stays open while the process lives. An X server whose last client leaves resets
/// itself, and for a moment refuses new connections; a probe that closed its connection at once would start that
/// reset just before the window connects, and raylib, when its connection is refused, goes on without a GL context
/// and dies in native code. With the probe's connection held, the server keeps a client until the process ends.
/// </remarks>
public static partial class DisplayProbe
{
    public const string NoDisplayMessage = "no display: run under xvfb-run, or use --headless";

    private static readonly Lock Gate = new();
    private static IntPtr _Connection;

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
        lock (Gate)
        {
            if (_Connection != IntPtr.Zero)
            {
                return true;
            }
            try
            {
                _Connection = XOpenDisplay(IntPtr.Zero);
                return _Connection != IntPtr.Zero;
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
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);
}

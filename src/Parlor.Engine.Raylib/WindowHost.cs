using System.Diagnostics;
using System.Globalization;
using Parlor.Engine.Platform;

namespace Parlor.Engine.Raylib;

/// <summary>The desktop host while a window is open: focus from the window, the browser for addresses.</summary>
public sealed class WindowHost : IHost, IWindowControl
{
    public WindowHost(string dataDirectory, bool networkReachable = true)
    {
        DataDirectory = dataDirectory;
        IsNetworkReachable = networkReachable;
        Native = new DesktopNativeBridge(dataDirectory);
    }

    public string DataDirectory { get; }

    public string SystemLanguage { get; set; } = CultureInfo.CurrentUICulture.Name is { Length: > 0 } name ? name : "ja-JP";

    public bool IsNetworkReachable { get; set; }

    /// <summary>Set while the player has sent the game to the background by key (F9): the app counts as not focused.</summary>
    public bool IsSimulatedBackground { get; set; }

    public bool IsFocused => RaylibWindow.IsFocused && !IsSimulatedBackground;

    public int ScreenWidth => RaylibWindow.Width;

    public int ScreenHeight => RaylibWindow.Height;

    /// <summary>The letterboxed picture, in layout pixels: whatever the window's shape, the game sees its reference screen.</summary>
    public int SafeAreaWidth => Rendering.RenderSystem.ReferenceWidth;

    public int SafeAreaHeight => Rendering.RenderSystem.ReferenceHeight;

    public INativeBridge Native { get; }

    public bool IsFullScreen => RaylibWindow.IsFullScreen;

    public void ToggleFullScreen() => RaylibWindow.ToggleFullScreen();

    /// <summary>Opens http(s) addresses only, passed as one argument (never through a shell).</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("not opening a non-web address");
            return false;
        }
        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows())
            {
                start.ArgumentList.Add(uri.AbsoluteUri);
            }
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            Log.Warning("could not open the browser: " + exception.Message);
            return false;
        }
    }
}

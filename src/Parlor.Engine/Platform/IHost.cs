namespace Parlor.Engine.Platform;

/// <summary>What the game asks of the machine it runs on: files, language, network, focus, the native bridge.</summary>
public interface IHost
{
    /// <summary>The folder for saves, events and images (created).</summary>
    string DataDirectory { get; }

    /// <summary>The system's language as a culture name ("ja-JP", "en-US").</summary>
    string SystemLanguage { get; }

    /// <summary>Whether the network is reachable now.</summary>
    bool IsNetworkReachable { get; }

    /// <summary>Whether the application is in the foreground (the window has focus and is not minimised).</summary>
    bool IsFocused { get; }

    /// <summary>
    /// Set while the game is sent to the background on purpose (a key in the window, or the bot): it then counts as
    /// not focused, as when the window is minimised.
    /// </summary>
    bool IsSimulatedBackground { get; set; }

    /// <summary>The window's size in pixels (the reference size when there is no window).</summary>
    int ScreenWidth { get; }

    /// <summary>The window's size in pixels (the reference size when there is no window).</summary>
    int ScreenHeight { get; }

    /// <summary>
    /// The size in pixels of the screen area the game lays itself out for (its safe area): the whole screen unless
    /// the host shows the game in a letterboxed picture, as the desktop window does.
    /// </summary>
    int SafeAreaWidth => ScreenWidth;

    /// <summary>See <see cref="SafeAreaWidth"/>.</summary>
    int SafeAreaHeight => ScreenHeight;

    /// <summary>Opens a web address in the user's browser; returns false when that is not possible.</summary>
    bool OpenUrl(string url);

    /// <summary>The bridge to native services (permission, vibration, review, alerts, notifications, sharing).</summary>
    INativeBridge Native { get; }
}

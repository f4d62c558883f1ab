namespace Parlor.Desktop;

/// <summary>The command line, parsed.</summary>
public sealed record LaunchOptions
{
    public static readonly string[] Languages = ["ja", "en", "cn", "tw"];

    /// <summary>The options the process started with (the game reads the language from here).</summary>
    public static LaunchOptions Current { get; internal set; } = new();

    public string? DataDirectory { get; init; }

    /// <summary>"ja", "en", "cn" or "tw"; null leaves the choice to the game's language rule.</summary>
    public string? Language { get; init; }

    public bool Headless { get; init; }

    public bool Bot { get; init; }

    public int? Stages { get; init; }

    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public int? Seed { get; init; }

    public bool Offline { get; init; }

    public string? ReportPath { get; init; }

    /// <summary>Minutes the game's wall clock is moved by (the system clock is never touched).</summary>
    public double ClockOffsetMinutes { get; init; }

    /// <summary>Development: the result screens at once (nothing saved, a double stage, a full match).</summary>
    public bool ResultTest { get; init; }

    /// <summary>Window mode without the frame cap, so frame times measure the work.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Keep the debug menu instead of letting it remove itself.</summary>
    public bool DebugMenu { get; init; }

    /// <summary>The game's own log lines on the console (otherwise only errors and the run's own lines).</summary>
    public bool Verbose { get; init; }

    public bool Help { get; init; }
}

using Parlor.Engine.Assets;
using Parlor.Engine.Core;
using Parlor.Engine.Input;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;

namespace Parlor.Engine.Headless;

/// <summary>
/// A host without a window: fixed 1/60 s steps, a scripted pointer, null renderer and audio, and a data directory
/// of its own (a new temporary folder unless one is given), and a random source seeded by the host. Disposing it
/// fails when the loop reported errors, unless the host was told to expect them.
/// </summary>
public sealed class HeadlessHost : IHost, IDisposable
{
    public const double FixedDelta = 1.0 / 60.0;

    /// <summary>The seed of a host that is given none: runs repeat exactly.</summary>
    public const int DefaultSeed = 1;

    private readonly bool _OwnsDataDirectory;
    private bool _IsFocused = true;

    public HeadlessHost(string? dataDirectory = null, AssetDatabase? assets = null, int seed = DefaultSeed)
    {
        if (dataDirectory is null)
        {
            dataDirectory = Path.Combine(Path.GetTempPath(), "parlor-" + Guid.NewGuid().ToString("N"));
            _OwnsDataDirectory = true;
        }
        Directory.CreateDirectory(dataDirectory);
        DataDirectory = dataDirectory;
        NativeBridge = new DesktopNativeBridge(dataDirectory);
        Loop = new EngineLoop(this, Pointer, assets, new SeededRandom(seed));
    }

    /// <summary>
    /// Whether errors reported by the loop are part of what the run expects (a test of error handling, or a run
    /// that reports them itself); otherwise disposing the host throws with them.
    /// </summary>
    public bool ExpectsErrors { get; set; }

    /// <summary>The loop this host drives.</summary>
    public EngineLoop Loop { get; }

    /// <summary>The scripted pointer and keys.</summary>
    public ScriptedInput Pointer { get; } = new();

    /// <summary>The native bridge's desktop answers (calls are recorded).</summary>
    public DesktopNativeBridge NativeBridge { get; }

    public string DataDirectory { get; }

    public string SystemLanguage { get; set; } = "ja-JP";

    public bool IsNetworkReachable { get; set; } = true;

    /// <summary>Whether the scripted app is in the foreground; false also while <see cref="IsSimulatedBackground"/> is set.</summary>
    public bool IsFocused
    {
        get => _IsFocused && !IsSimulatedBackground;
        set => _IsFocused = value;
    }

    public bool IsSimulatedBackground { get; set; }

    public int ScreenWidth { get; set; } = 640;

    public int ScreenHeight { get; set; } = 1136;

    public INativeBridge Native => NativeBridge;

    /// <summary>Addresses asked to open, newest last.</summary>
    public List<string> OpenedUrls { get; } = [];

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return true;
    }

    /// <summary>Runs one fixed step.</summary>
    public void Step() => Loop.Step(FixedDelta);

    /// <summary>Runs a number of fixed steps.</summary>
    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Loop.Step(FixedDelta);
        }
    }

    /// <summary>Steps until a condition holds (checked after each frame); false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Loop.Step(FixedDelta);
        }
        return condition();
    }

    /// <summary>Steps for a number of seconds of fixed steps.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FixedDelta - 1e-9));

    public void Dispose()
    {
        Loop.ReleaseCurrent();
        DeleteDataDirectory();
        if (!ExpectsErrors && Loop.Errors.Count > 0)
        {
            throw new UnexpectedErrorsException(Loop.Errors);
        }
    }

    private void DeleteDataDirectory()
    {
        if (_OwnsDataDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A file still open elsewhere leaves the temporary folder behind; that harms nothing.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}

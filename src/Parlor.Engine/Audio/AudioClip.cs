namespace Parlor.Engine.Audio;

/// <summary>
/// A sound: its length, sample rate and channel count, and for sounds made on the CPU (synthesised effects and
/// loops) its samples, interleaved floats in -1..1. The backend loads the samples when <see cref="Version"/> changes.
/// </summary>
public sealed class AudioClip
{
    /// <summary>A clip with samples (interleaved when it has several channels).</summary>
    public AudioClip(string name, float[] samples, int frequency = 44100, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("the sample buffer must hold whole frames of every channel", nameof(samples));
        }
        Name = name;
        Frequency = frequency;
        Channels = channels;
        Samples = samples;
        SampleFrames = samples.Length / channels;
    }

    /// <summary>A clip whose samples live elsewhere (a file the backend reads), known by its length.</summary>
    public AudioClip(string name, double lengthSeconds, int frequency = 44100, int channels = 1, string? filePath = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSeconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        Name = name;
        Frequency = frequency;
        Channels = channels;
        SampleFrames = (int)Math.Round(lengthSeconds * frequency);
        FilePath = filePath;
    }

    public string Name { get; set; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>Number of sample frames (one sample of every channel).</summary>
    public int SampleFrames { get; private set; }

    /// <summary>Length in seconds.</summary>
    public double Length => (double)SampleFrames / Frequency;

    /// <summary>Interleaved samples in -1..1, or null when the clip is read from <see cref="FilePath"/>.</summary>
    public float[]? Samples { get; private set; }

    /// <summary>The sound file a backend may read, for clips without samples.</summary>
    public string? FilePath { get; }

    /// <summary>Bumped whenever the samples change, so the backend reloads them.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's own object for this clip (set and owned by the backend).</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Replaces the samples (interleaved, whole frames); the length follows them.</summary>
    public void SetData(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % Channels != 0)
        {
            throw new ArgumentException("the sample buffer must hold whole frames of every channel", nameof(samples));
        }
        Samples = samples;
        SampleFrames = samples.Length / Channels;
        Version++;
    }

    public override string ToString() => Name;
}

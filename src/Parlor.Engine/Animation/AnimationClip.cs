using System.Numerics;

namespace Parlor.Engine.Animation;

/// <summary>A data-only animation: keyed tracks on objects below the animator, with a length and a loop flag.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _Tracks = [];
    private float _Length;

    /// <summary>Makes a clip; a length of 0 means "up to the last key".</summary>
    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        Name = name ?? string.Empty;
        _Length = float.IsFinite(length) && length > 0f ? length : 0f;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Whether states made from the clip loop by default.</summary>
    public bool Loop { get; set; }

    /// <summary>The length in seconds: as given, or the time of the latest key.</summary>
    public float Length
    {
        get
        {
            if (_Length > 0f)
            {
                return _Length;
            }
            var end = 0f;
            foreach (var track in _Tracks)
            {
                end = MathF.Max(end, track.EndTime);
            }
            return end;
        }
    }

    public IReadOnlyList<AnimationTrack> Tracks => _Tracks;

    /// <summary>Adds a track.</summary>
    public AnimationClip AddTrack(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        _Tracks.Add(track);
        return this;
    }

    /// <summary>Adds a local position track.</summary>
    public AnimationClip AddLocalPosition(string path, params ReadOnlySpan<AnimationKey> keys)
        => AddTrack(new AnimationTrack(path, AnimationProperty.LocalPosition, keys));

    /// <summary>Adds a local scale track.</summary>
    public AnimationClip AddLocalScale(string path, params ReadOnlySpan<AnimationKey> keys)
        => AddTrack(new AnimationTrack(path, AnimationProperty.LocalScale, keys));

    /// <summary>Adds a local rotation track keyed in Euler degrees.</summary>
    public AnimationClip AddLocalEulerAngles(string path, params ReadOnlySpan<AnimationKey> keys)
        => AddTrack(new AnimationTrack(path, AnimationProperty.LocalEulerAngles, keys));

    /// <summary>Adds a track of a named float property (bound through the animator's float property binders).</summary>
    public AnimationClip AddFloat(string path, string propertyName, params ReadOnlySpan<AnimationKey> keys)
        => AddTrack(new AnimationTrack(path, AnimationProperty.Float, keys, propertyName));

    /// <summary>Adds an active-flag track.</summary>
    public AnimationClip AddActive(string path, params ReadOnlySpan<AnimationKey> keys)
        => AddTrack(new AnimationTrack(path, AnimationProperty.Active, keys));

    /// <summary>A convenience for a two-key local move from one position to another over the clip.</summary>
    public AnimationClip AddLocalMove(string path, Vector3 from, Vector3 to, float duration)
        => AddLocalPosition(path, AnimationKey.At(0f, from), AnimationKey.At(duration, to));
}

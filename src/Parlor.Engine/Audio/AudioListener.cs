using Parlor.Engine.Core;
using Parlor.Engine.Loop;

namespace Parlor.Engine.Audio;

/// <summary>The ear of the scene (a marker on the main camera), with the global volume and pause of the current loop.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The listener's volume 0..1, applied to every source.</summary>
    public static float Volume
    {
        get => EngineLoop.Current.GetOrAddSystem<AudioSystem>().Volume;
        set => EngineLoop.Current.GetOrAddSystem<AudioSystem>().Volume = value;
    }

    /// <summary>Holds every playing source while set.</summary>
    public static bool Pause
    {
        get => EngineLoop.Current.GetOrAddSystem<AudioSystem>().Paused;
        set => EngineLoop.Current.GetOrAddSystem<AudioSystem>().Paused = value;
    }
}

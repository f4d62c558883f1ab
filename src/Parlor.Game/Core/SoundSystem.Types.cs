using Parlor.Engine.Audio;

namespace Parlor.Core;

public partial class SoundSystem
{
    /// <summary>An authored clip with how many copies may play at once.</summary>
    public sealed class SoundPool
    {
        public AudioClip? Clip;
        public int Num = 1;
        public bool IsLoop;
    }

    /// <summary>One music playback slot.</summary>
    public sealed class BgmData
    {
        public float FadeTimer;
        public float FadeTimerMax;
        public VolumeFade VolFade;
        public float CurveTimer;
        public AudioSource? Source;
    }

    public enum VolumeFade
    {
        None = 0,
        In = 1,
        Out = 2,
    }
}

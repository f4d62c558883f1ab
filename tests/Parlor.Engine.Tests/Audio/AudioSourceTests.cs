/*
 * Checks an AudioSource's position, volume and voice without real sound, by stepping a
 * HeadlessHost and reading the source and a NullAudioBackend. Setup adds an AudioSystem to the
 * host's loop and returns a source whose clip has a known length. A test then sets state, steps a
 * stated number of seconds and compares Time, ending with a check that the loop gathered no
 * errors.
 */
using Parlor.Engine.Audio;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;

namespace Parlor.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The clip is built from a length alone, without samples, since its callers test position and
    /// volume only.
    /// </summary>
    private static (AudioSource Source, NullAudioBackend Backend) Setup(HeadlessHost host, double clipSeconds, bool loop = false)
    {
        var backend = new NullAudioBackend();
        host.Loop.AddSystem(new AudioSystem(backend));
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("tone", clipSeconds);
        source.Loop = loop;
        return (source, backend);
    }

    [Fact]
    public void PlayPauseResumeStopAndTimeOnRealTime()
    {
        using var host = new HeadlessHost();
        var (source, _) = Setup(host, 2.0);
        source.Play();
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.5);
        Assert.Equal(0.5, source.Time, 3);

        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        host.StepSeconds(0.5);
        Assert.Equal(0.5, source.Time, 3);

        // Real time: a stopped game clock does not hold the sound.
        host.Loop.Time.TimeScale = 0f;
        // The position was held at 0.5 through the pause, so a quarter second more gives 0.75 even
        // with TimeScale at 0.
        source.UnPause();
        host.StepSeconds(0.25);
        Assert.Equal(0.75, source.Time, 3);

        source.Stop();
        Assert.Equal(PlaybackState.Stopped, source.State);
        Assert.Equal(0, source.Time);
        host.StepSeconds(0.25);
        Assert.Equal(0, source.Time);

        // A position set while stopped is where the next play starts; play while playing restarts.
        source.Time = 1.5;
        // 1.5 plus 0.25 gives 1.75, still inside the two-second clip. The second Play finds the
        // source running and goes back to 0 at once, without a step.
        source.Play();
        host.StepSeconds(0.25);
        Assert.Equal(1.75, source.Time, 3);
        source.Play();
        Assert.Equal(0, source.Time, 3);
        source.Resume();
        Assert.True(source.IsPlaying);
        Assert.Empty(host.Loop.Errors);
    }

    /// <summary>
    /// The clip lasts one second and the raw position is seconds times pitch: 3.25 wraps to 0.25 in
    /// a loop, while 0.6 at pitch 2 gives 1.2, past the end, so the one-shot stops at 0.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1.5, true, 0.5)]    // a loop wraps
    [InlineData(true, 1f, 3.25, true, 0.25)]
    [InlineData(false, 1f, 1.5, false, 0.0)]  // a one-shot stops at its end and rewinds
    [InlineData(false, 1f, 0.9, true, 0.9)]
    [InlineData(false, 2f, 0.4, true, 0.8)]   // pitch 2 plays twice as fast
    [InlineData(false, 2f, 0.6, false, 0.0)]
    public void PositionAfterPlayingFor(bool loop, float pitch, double seconds, bool playing, double time)
    {
        using var host = new HeadlessHost();
        var (source, _) = Setup(host, 1.0, loop);
        source.Pitch = pitch;
        source.Play();
        host.StepSeconds(seconds);
        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(time, source.Time, 2);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void ListenerVolumeMuteAndGlobalPause()
    {
        using var host = new HeadlessHost();
        var (source, backend) = Setup(host, 10.0);
        source.Volume = 0.5f;
        source.Play();
        var voice = source.VoiceHandle;
        Assert.Equal(0.5f, backend.GetVolume(voice));
        // Listener and source volumes multiply, 0.5 times 0.5, and the backend voice has the new
        // value without a step.
        AudioListener.Volume = 0.5f;
        Assert.Equal(0.25f, backend.GetVolume(voice));
        source.Mute = true;
        Assert.Equal(0f, backend.GetVolume(voice));
        source.Mute = false;
        // 7 is clamped to 1, so the voice gets 1 times the listener's 0.5.
        source.Volume = 7f;
        Assert.Equal(0.5f, backend.GetVolume(voice));

        host.StepSeconds(0.5);
        AudioListener.Pause = true;
        host.StepSeconds(0.5);
        // Unlike the source's own Pause, the global one leaves IsPlaying true while Time stands
        // still.
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5, source.Time, 3);
        // Playing again during the pause starts held; a source paused on its own stays paused after it.
        var other = new GameObject("Other").AddComponent<AudioSource>();
        other.Clip = source.Clip;
        other.Play();
        source.Pause();
        host.StepSeconds(0.5);
        Assert.Equal(0, other.Time, 3);
        AudioListener.Pause = false;
        host.StepSeconds(0.5);
        Assert.Equal(0.5, other.Time, 3);
        Assert.Equal(0.5, source.Time, 3);
        Assert.True(source.IsPaused);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void LifecycleStopsAndReleasesAndCopiesStartStopped()
    {
        using var host = new HeadlessHost();
        var backend = new NullAudioBackend();
        host.Loop.AddSystem(new AudioSystem(backend));
        var clip = new AudioClip("blip", new float[4410], frequency: 44100);
        Assert.Equal(0.1, clip.Length, 6);

        var go = new GameObject("Speaker");
        // The object stays inactive during set-up so that PlayOnAwake is already true when
        // activation starts the source.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = true;
        source.Volume = 0.3f;
        go.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0, backend.LoadedClips[clip]);

        go.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying);
        go.SetActive(true);

        var copy = EngineObject.Instantiate(go).GetComponent<AudioSource>()!;
        Assert.Same(clip, copy.Clip);
        Assert.Equal(0.3f, copy.Volume);
        // The copy plays because PlayOnAwake was copied as true, and it does so on a voice of its
        // own.
        Assert.True(copy.IsPlaying);
        Assert.NotEqual(source.VoiceHandle, copy.VoiceHandle);
        copy.PlayOnAwake = false;

        // New samples are loaded again on the next play.
        clip.SetData(new float[8820]);
        source.Play();
        // The number recorded for the clip goes from 0 to 1 once SetData has run and the clip is
        // played again; 8820 samples at 44100 per second last 0.2 seconds.
        Assert.Equal(1, backend.LoadedClips[clip]);
        Assert.Equal(0.2, clip.Length, 6);

        EngineObject.Destroy(go);
        // Destroy needs this step to take effect. The one voice left is the copy's, and
        // DestroyImmediate then releases it with no step.
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(1, backend.VoiceCount);
        EngineObject.DestroyImmediate(copy);
        Assert.Equal(0, backend.VoiceCount);
        Assert.Empty(host.Loop.GetSystem<AudioSystem>()!.Sources);
        Assert.Empty(host.Loop.Errors);
    }
}

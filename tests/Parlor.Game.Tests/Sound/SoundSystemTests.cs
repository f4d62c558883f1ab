/*
 * Tests the sound manager alone, on a headless host with short generated clips instead of the
 * game's data. Build gives it two effects and two tunes and steps once, after which each test
 * plays sounds and looks at returned copy numbers, slots and sources. Fades move only as the host
 * steps, so the tests choose step lengths that land inside a fade or just past its end.
 */
using Parlor.App.Manager;
using Parlor.Core;
using Parlor.Engine.Audio;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;

namespace Parlor.Game.Tests.Sound;

public class SoundSystemTests
{
    /// <summary>
    /// At 1000 samples per second on one channel, 1f gives 1000 samples. The samples stay zero, as
    /// only the clip's length matters here.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000, 1);

    private static SoundManager Build(HeadlessHost host)
    {
        var go = new GameObject("Sound");
        // The object is inactive while the pools are filled, so the manager becomes active only
        // once its clips are in place.
        go.SetActive(false);
        var sound = go.AddComponent<SoundManager>();
        sound._PoolSe = [new() { Clip = Clip("a", 1f), Num = 2 }, new() { Clip = Clip("b", 1f), Num = 1 }];
        sound._PoolBgm = [new() { Clip = Clip("m0", 10f) }, new() { Clip = Clip("m1", 10f) }];
        go.SetActive(true);
        host.Step();
        return sound;
    }

    [Fact]
    public void AnEffectWithTwoCopiesPlaysTwiceThenDropsTheThird()
    {
        using var host = new HeadlessHost();
        var sound = Build(host);
        // The result is the index of the copy used: 0, then 1, then -1 once both one-second copies
        // are busy. No step runs between the calls, so neither can finish in the meantime.
        Assert.Equal(0, sound.PlaySe(SoundManager.Se.Decide));
        Assert.Equal(1, sound.PlaySe(SoundManager.Se.Decide));
        Assert.Equal(-1, sound.PlaySe(SoundManager.Se.Decide));
        Assert.True(sound.IsPlayingSe(SoundManager.Se.Decide, 1));
        // An id outside the two-entry pool is refused with -1 and reported as not playing, without
        // an exception.
        Assert.Equal(-1, sound.PlaySe(17));
        Assert.False(sound.IsPlayingSe(17, 0));
        sound.SetSoundSetting(enableSe: false, enableBgm: true);
        Assert.Equal(-1, sound.PlaySe(SoundManager.Se.Cancel));
        Assert.False(sound.IsPlayingSe(SoundManager.Se.Cancel, 0));
    }

    [Fact]
    public void MusicCrossFadesAndTheSameIdDuringItsFadeInDoesNothing()
    {
        using var host = new HeadlessHost();
        var sound = Build(host);
        sound.PauseBgm();
        Assert.Equal(SoundSystem.InvalidId, sound.PlayingBgm);

        sound.PlayBgm(SoundManager.Bgm.Stage, 1f);
        var first = sound.CurrentBgmIndex;
        host.StepSeconds(0.5);
        var midVolume = sound.GetSlot(first).Source!.Volume;
        // Half of a one-second fade should lie near 0.5; the wide range leaves room for frame
        // steps and the shape of the curve.
        Assert.InRange(midVolume, 0.2f, 0.8f);
        sound.PlayBgm(SoundManager.Bgm.Stage, 1f);
        Assert.Equal(first, sound.CurrentBgmIndex);

        sound.PlayBgm(SoundManager.Bgm.Shop, 1f);
        // The new tune takes another slot, so both can sound while one fades in and the other out.
        var second = sound.CurrentBgmIndex;
        Assert.NotEqual(first, second);
        Assert.Equal(SoundSystem.VolumeFade.Out, sound.GetSlot(first).VolFade);
        host.StepSeconds(0.3);

        // Back to the first tune while it still fades out: that slot stops at once and the tune starts afresh there.
        sound.PlayBgm(SoundManager.Bgm.Stage, 1f);
        Assert.Equal(first, sound.CurrentBgmIndex);
        Assert.Equal(SoundSystem.VolumeFade.In, sound.GetSlot(first).VolFade);
        Assert.True(sound.GetSlot(first).Source!.IsPlaying);
        Assert.Equal(SoundSystem.VolumeFade.Out, sound.GetSlot(second).VolFade);
        // Longer than the one-second fades, so the outgoing slot has stopped and the incoming one
        // is at full volume.
        host.StepSeconds(1.2);
        Assert.False(sound.GetSlot(second).Source!.IsPlaying);
        Assert.Equal(1f, sound.GetSlot(first).Source!.Volume, 3);
    }

    [Fact]
    public void FadesHaltAtTimeScaleZeroAndSwitchedOffMusicPlaysSilently()
    {
        using var host = new HeadlessHost();
        var sound = Build(host);
        sound.SetSoundSetting(enableSe: true, enableBgm: false);
        sound.PlayBgm(SoundManager.Bgm.Stage, 0f);
        host.Step();
        var slot = sound.GetSlot(sound.CurrentBgmIndex);
        Assert.True(slot.Source!.IsPlaying);
        // Music that is switched off still runs at volume 0, which lets it be heard again after
        // one step when the setting returns, without a new PlayBgm.
        Assert.Equal(0f, slot.Source.Volume);
        sound.SetSoundSetting(enableSe: true, enableBgm: true);
        host.Step();
        Assert.Equal(1f, slot.Source.Volume);

        sound.StopBgm(-1, 1f);
        host.Loop.Time.TimeScale = 0f;
        // Three seconds of frames would outlast the one-second fade, but at scale 0 it makes no
        // progress and the source keeps playing. Back at scale 1, 1.1 seconds finish it.
        host.StepSeconds(3);
        Assert.True(slot.Source.IsPlaying);
        host.Loop.Time.TimeScale = 1f;
        host.StepSeconds(1.1);
        Assert.False(slot.Source.IsPlaying);
        Assert.Equal(SoundSystem.InvalidId, sound.PlayingBgm);
    }

    [Fact]
    public void MusicPausesWhileAnAdShowsAndResumesAfter()
    {
        using var host = new HeadlessHost();
        // The ads manager is created first, so it already exists when the sound manager starts.
        var ads = new GameObject("Ads").AddComponent<Parlor.Ad.AdsManager>();
        var sound = Build(host);
        sound.PlayBgm(SoundManager.Bgm.Stage, 0f);
        host.Step();
        var source = sound.GetSlot(sound.CurrentBgmIndex).Source!;
        ads.SetAdShowing(true);
        // Read without a step in between: pausing and resuming take effect within the SetAdShowing
        // call.
        Assert.True(source.IsPaused);
        ads.SetAdShowing(false);
        Assert.True(source.IsPlaying);
    }
}

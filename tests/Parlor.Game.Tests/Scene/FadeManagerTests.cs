/*
 * Steps a headless host through short spans of game time to check that a fade's alpha, callback
 * and transition flag agree, including a zero-length fade while time stands still.
 */
using Parlor.Core;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;

namespace Parlor.Game.Tests.Scene;

public class FadeManagerTests
{
    [Fact]
    public void ABlackOutEndsBlackAndCallsBackOnceThenARepeatCallsAtOnce()
    {
        using var host = new HeadlessHost();
        var fade = new GameObject("Fade").AddComponent<FadeManager>();
        var calls = 0;
        fade.BlackOut(0.5f, () => calls++);
        Assert.False(fade.IsTransition);
        // Half of the 0.5 s fade puts alpha near 0.5; the range leaves room for whole-frame
        // stepping.
        host.StepSeconds(0.25);
        Assert.InRange(fade.FadeAlpha, 0.4f, 0.6f);
        host.StepSeconds(0.3);
        Assert.Equal(1f, fade.FadeAlpha);
        Assert.Equal(1, calls);
        host.Step(3);
        Assert.Equal(1, calls);
        // The screen is already black, so the callback runs inside this call, before any step.
        fade.BlackOut(0.5f, () => calls++);
        Assert.Equal(2, calls);
        Assert.False(fade.IsFading);
    }

    [Fact]
    public void AZeroLengthFadeAtTimeScaleZeroGivesNoNaN()
    {
        using var host = new HeadlessHost();
        var fade = new GameObject("Fade").AddComponent<FadeManager>();
        fade.BlackOut(0f, null);
        host.Loop.Time.TimeScale = 0f;
        host.Step();
        Assert.Equal(1f, fade.FadeAlpha);
        fade.ClearAtOnce();
        host.Step();
        Assert.Equal(0f, fade.FadeAlpha);
        Assert.True(fade.IsTransition);
    }
}

/*
 * Drives a ParticleSystem under a HeadlessHost and checks the values its particles carry, then
 * feeds hand-made particles to ParticleQuad.Axes to check the quad drawn from them. Most tests get
 * a stopped system from Burst, set the ranges they care about, call Play and then Simulate with
 * fixed steps, so no real time is involved. Where a test depends on random draws,
 * GameRandom.Source is seeded after the host is made and before Play, which makes the picks
 * repeatable. The last test measures memory allocation.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Rendering;

namespace Parlor.Engine.Tests.Rendering;

/// <summary>Per-particle spin, colour, stretch and tumbling, and what they draw.</summary>
public sealed class ParticleShapeTests
{
    private static readonly Color[] Paper = [new(1f, 0f, 0f, 1f), new(0f, 1f, 0f, 1f), new(0f, 0f, 1f, 1f)];

    /// <summary>
    /// Returns a stopped system whose settings can be changed before Play. With looping off and a
    /// rate of zero, the burst at time 0 is the sole source of particles, so count is the exact
    /// number expected. The 10 second lifetime keeps them alive through the short simulations,
    /// unless a test sets a shorter one.
    /// </summary>
    private static ParticleSystem Burst(int count)
    {
        var particles = new GameObject("fx").AddComponent<ParticleSystem>();
        particles.Stop(clear: true);
        particles.Looping = false;
        particles.RateOverTime = 0f;
        particles.StartLifetime = 10f;
        particles.Duration = 10f;
        particles.AddBurst(0f, count);
        return particles;
    }

    [Fact]
    public void EachParticleSpinsFromItsStartAngleByItsOwnRate()
    {
        using var host = new HeadlessHost();
        GameRandom.Source = new SeededRandom(11);
        var particles = Burst(40);
        particles.StartRotationMin = 10f;
        particles.StartRotationMax = 80f;
        particles.AngularVelocityMin = -200f;
        particles.AngularVelocityMax = 300f;
        particles.Play();
        // A tiny step is enough to fire the burst while leaving the particles almost at their
        // start values: at 300 degrees per second the turn is 0.03 degrees, which the 0.1 degree
        // margins below absorb.
        particles.Simulate(1e-4f);
        var start = particles.Particles.ToArray();
        Assert.Equal(40, start.Length);
        foreach (var p in start)
        {
            // The system is set up in degrees but a particle stores radians, hence the conversion
            // of both bounds.
            Assert.InRange(p.Rotation, 9.9f * MathF.PI / 180f, 80.1f * MathF.PI / 180f);
            Assert.InRange(p.AngularVelocity, -200f * MathF.PI / 180f, 300f * MathF.PI / 180f);
        }
        Assert.True(start.Select(p => p.AngularVelocity).Distinct().Count() > 30, "every particle draws its own spin");

        const float dt = 0.05f;
        for (var frame = 0; frame < 4; frame++)
        {
            particles.Simulate(dt);
        }
        var later = particles.Particles.ToArray();
        for (var i = 0; i < later.Length; i++)
        {
            // Four steps of 0.05 s make 0.2 s, so a particle spinning at 300 degrees per second
            // has turned 60 degrees. Comparing by index needs the particles to keep their places,
            // which holds here as none is born or dies between the two snapshots.
            var expected = start[i].Rotation + (start[i].AngularVelocity * 4 * dt);
            Assert.Equal(expected, later[i].Rotation, 3);
        }
    }

    [Fact]
    public void ParticlesTakeTheirColoursFromThePaletteAndFadeFromThem()
    {
        using var host = new HeadlessHost();
        GameRandom.Source = new SeededRandom(5);
        var particles = Burst(60);
        particles.StartColor = new Color(1f, 1f, 1f, 0.5f);
        particles.Palette = Paper;
        particles.EndColor = new Color(1f, 1f, 1f, 0f);
        particles.StartLifetime = 1f;
        particles.Play();
        particles.Simulate(1e-4f);
        var picks = particles.Particles.ToArray();
        foreach (var p in picks)
        {
            // The start colour is white at alpha 0.5, so the base colour is a palette entry that
            // has taken over that alpha, for example (1, 0, 0, 0.5).
            Assert.Contains(Paper, c => c.WithAlpha(0.5f) == p.BaseColor);
        }
        // Sixty picks with this seed must reach all three palette entries, so a system stuck on
        // one entry fails.
        Assert.Equal(Paper.Length, picks.Select(p => p.BaseColor).Distinct().Count());

        // Half of the 1 s lifetime takes alpha from 0.5 towards 0, giving 0.25. The end colour is
        // white, yet it must not pull the hue towards white.
        particles.Simulate(0.5f);
        foreach (var p in particles.Particles)
        {
            // Halfway through its life a particle keeps its own hue and has lost half its alpha.
            Assert.Equal(p.BaseColor.R, p.Color.R, 3);
            Assert.Equal(p.BaseColor.B, p.Color.B, 3);
            Assert.Equal(0.25f, p.Color.A, 2);
        }
    }

    [Fact]
    public void AnEmptyPaletteGivesEveryParticleTheStartColour()
    {
        using var host = new HeadlessHost();
        var particles = Burst(8);
        particles.StartColor = Paper[1];
        particles.Play();
        particles.Simulate(1e-4f);
        Assert.All(particles.Particles.ToArray(), p => Assert.Equal(Paper[1], p.Color));
    }

    /// <summary>
    /// The factor is 1 + speed × 0.1, limited by the cap and never below 1. Speed 2 gives 1.2;
    /// speed 10 would give 2 and is cut to 1.3; a cap of 0.5 still leaves 1, so a particle is never
    /// squashed.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.3f, 1f)]
    [InlineData(1f, 1.3f, 1.1f)]
    [InlineData(2f, 1.3f, 1.2f)]
    [InlineData(10f, 1.3f, 1.3f)]
    [InlineData(10f, 0.5f, 1f)]
    public void AParticleStretchesWithItsSpeedUpToTheCap(float speed, float max, float expected)
    {
        using var host = new HeadlessHost();
        var particles = Burst(1);
        particles.StartSpeed = speed;
        particles.StretchPerSpeed = 0.1f;
        particles.MaxStretch = max;
        particles.Play();
        particles.Simulate(1e-4f);
        Assert.Equal(expected, particles.Particles[0].Stretch, 3);
    }

    [Fact]
    public void TumblingNarrowsTheWidthWithinTheFlutter()
    {
        using var host = new HeadlessHost();
        GameRandom.Source = new SeededRandom(3);
        var particles = Burst(30);
        particles.Flutter = 0.25f;
        particles.FlutterRate = 2f;
        particles.Play();
        var widths = new List<float>();
        for (var frame = 0; frame < 30; frame++)
        {
            particles.Simulate(1f / 60f);
            foreach (var p in particles.Particles)
            {
                // Widths from 30 particles over 30 frames are pooled, because a single particle in
                // a single frame need not be near either end of its swing.
                widths.Add(p.Width);
            }
        }
        // A flutter of 0.25 lets the width fall to 1 - 0.25 = 0.75. The narrow upper bound of 0.76
        // also demands that the floor is nearly reached, not merely respected.
        Assert.InRange(widths.Min(), 0.75f - 1e-4f, 0.76f);
        Assert.InRange(widths.Max(), 0.99f, 1f + 1e-4f);
    }

    [Fact]
    public void TheQuadTurnsWithTheParticleAndLengthensAlongItsVelocityOnScreen()
    {
        var right = Vector3.UnitX;
        var up = Vector3.UnitY;
        // Axes returns half extents: size 2 gives 1 along the height, and 1 × 0.5 = 0.5 along the
        // width.
        var quarter = new Particle { Size = 2f, Width = 0.5f, Stretch = 1f, Rotation = MathF.PI / 2f };
        ParticleQuad.Axes(quarter, right, up, out var r, out var u);
        // A quarter turn puts the narrowed width along up and the height along -right.
        AssertNear(new Vector3(0f, 0.5f, 0f), r);
        AssertNear(new Vector3(-1f, 0f, 0f), u);

        // Falling straight down (and towards the viewer, which the screen does not see), stretched 1.3 ×.
        var falling = new Particle { Size = 2f, Width = 1f, Stretch = 1.3f, Velocity = new Vector3(0f, -3f, 2f) };
        // The up axis grows to 1.3 but keeps pointing up although the particle falls, since
        // stretching lengthens the quad without flipping it.
        ParticleQuad.Axes(falling, right, up, out r, out u);
        AssertNear(new Vector3(1f, 0f, 0f), r);
        AssertNear(new Vector3(0f, 1.3f, 0f), u);

        // At rest nothing stretches, whatever the factor says.
        var resting = falling with { Velocity = Vector3.Zero };
        ParticleQuad.Axes(resting, right, up, out r, out u);
        AssertNear(new Vector3(0f, 1f, 0f), u);
    }

    [Fact]
    public void SimulatingAWarmSystemAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var particles = Burst(50);
        particles.Palette = Paper;
        particles.RateOverTime = 120f;
        particles.Looping = true;
        particles.Duration = 0.5f;
        particles.AngularVelocityMax = 360f;
        particles.StretchPerSpeed = 0.1f;
        particles.MaxStretch = 1.3f;
        particles.Flutter = 0.25f;
        particles.StartLifetime = 0.4f;
        particles.Play();
        // Two seconds of warm-up cover several 0.5 s durations and 0.4 s lifetimes, so storage
        // that grows on demand has reached its working size before measuring starts.
        for (var frame = 0; frame < 120; frame++)
        {
            particles.Simulate(1f / 60f);
        }
        // The counter covers this thread alone, so tests running in parallel on other threads do
        // not disturb the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 120; frame++)
        {
            particles.Simulate(1f / 60f);
        }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against passing for the wrong reason: a system with no live particles would
        // allocate nothing either.
        Assert.True(particles.ParticleCount > 0);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

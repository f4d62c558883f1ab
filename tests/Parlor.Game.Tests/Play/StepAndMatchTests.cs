/*
 * Checks the arithmetic behind pouring and judging an ice ball: the step clock, the sampler, the
 * match rule and the vertex painter. The classes are driven directly, without a host or a scene,
 * so the expected counts follow from the inputs alone. The common scale is a ball of 648 vertices,
 * which gives 216 steps because a step covers three vertices.
 */
using System.Numerics;
using Parlor.App.Game.Actor;
using Parlor.App.Game.Ice;
using Parlor.Content.Meshes;
using Parlor.Engine.Core;

namespace Parlor.Game.Tests.Play;

public class StepAndMatchTests
{
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(1.5f, 90)]
    [InlineData(2f, 120)]
    public void TheStepClockTakesWholeIntervalsOfScaledTime(float speed, int perSecond)
    {
        var clock = new MoveStepClock();
        clock.SetInterval(1f / speed);
        // The interval passed in is divided by 60: at speed 1.5 it is 0.667 / 60 = 0.0111 s, which
        // gives 90 steps in one second.
        Assert.Equal(1.0 / (60 * speed), clock.Interval, 9);
        clock.Start(0);
        var steps = 0;
        var now = 0.0;
        for (var frame = 0; frame < 60; frame++)
        {
            // The float value of 1/60 lies slightly above the exact one, so sixty frames add up to
            // just over a second and the last step is not lost to rounding.
            now += (float)(1.0 / 60);
            // TryStep takes one interval per call, so it is called until it refuses; at speed 2 a
            // frame holds two steps.
            while (clock.TryStep(now))
            {
                steps++;
            }
        }
        Assert.Equal(perSecond, steps);
        // A stalled frame catches up with several steps at once.
        now += 0.1;
        var caught = 0;
        while (clock.TryStep(now))
        {
            caught++;
        }
        // A stall of 0.1 s is worth 6, 9 or 12 steps at the three speeds.
        Assert.Equal((int)Math.Round(0.1 * 60 * speed), caught);
    }

    [Fact]
    public void ABallOf648VerticesTakes216StepsAnd217SamplesWith48Compared()
    {
        var shape = new IceBallShape();
        Assert.Equal(648, shape.VertexCount);
        var sampler = new MatchSampler(shape.VertexCount);
        var steps = 0;
        // Add returns true once, on the sample that completes the ball. The loop therefore counts
        // 216 refusals, and the 217th call ends it.
        while (!sampler.Add(0))
        {
            steps++;
            if (steps == 216)
            {
                Assert.Equal(1f, sampler.Progress);
            }
        }
        Assert.Equal(216, steps);
        Assert.Equal(217, sampler.Samples.Count);
        // Once complete, a further Add returns false again and stores nothing, so false alone does
        // not mean that the ball is still growing.
        Assert.False(sampler.Add(0));
        Assert.Equal(217, sampler.Samples.Count);
        var perRow = new int[3];
        for (var f = 0; f < 217; f++)
        {
            if (MatchRule.IsUsed(f, 217))
            {
                // Rows are 72 samples long. Sample 216 would fall in row 3, outside the array, so
                // this also relies on the rule leaving the last sample out.
                perRow[f / 72]++;
            }
        }
        Assert.Equal([12, 24, 12], perRow);
        var answer = Enumerable.Repeat(0, 216).ToList();
        Assert.Equal(1f, MatchRule.Rate(sampler.Samples, answer, out var used));
        Assert.Equal(48, used);
        // Index 24 is among the compared samples, so one wrong colour there costs exactly 1/48.
        answer[24] = 1;
        Assert.Equal(47f / 48f, MatchRule.Rate(sampler.Samples, answer, out _));
    }

    [Fact]
    public void NothingToCompareRatesZeroAndTheCorrectionIsCapped()
    {
        // Three samples leave nothing to compare, and the rate must then be 0 rather than the
        // result of dividing by zero.
        Assert.Equal(0f, MatchRule.Rate([0, 0, 0], [0, 0, 0], out var used));
        Assert.Equal(0, used);
        // A full rate stays at 1 although a correction of 0.05 is reported; a rate of 0.5, below
        // 0.85, comes back unchanged.
        Assert.Equal(1f, MatchRule.Correct(1f, 0.85f, 0.05f, out var correction));
        Assert.Equal(0.05f, correction);
        Assert.Equal(0.5f, MatchRule.Correct(0.5f, 0.85f, 0.05f, out _));
    }

    [Fact]
    public void ThePainterSweepsBandByBandAndSlantsColourBorders()
    {
        var shape = new IceBallShape();
        var num = shape.VertexCount;
        var colors = new Color[num + 140];
        // The 140 entries after the ball's vertices belong to the caps. Only the first num
        // positions come from the shape, and the rest start at zero.
        var painter = new BallPainter(new Vector3[num + 140].Select((_, i) => i < num ? shape.Positions[i] : Vector3.Zero).ToArray(), colors, new Vector2[num + 140], num);
        var red = new Color(1, 0, 0, 1);
        var blue = new Color(0, 0, 1, 1);
        painter.Step(red, Vector2.UnitX);
        painter.Step(red, Vector2.UnitX);
        Assert.Equal(red, colors[0]);
        Assert.Equal(red, colors[1]);
        Assert.Equal(red, colors[72 + 1]);
        Assert.Equal(0f, colors[144 + 1].A);
        // The vertex ahead of the painted ones already carries the colour with alpha 0, so only
        // its alpha differs from a painted one.
        Assert.Equal(red.WithAlpha(0), colors[2]);
        // A change at step 2 repaints two vertices of the first ring and one of the second.
        painter.Step(blue, Vector2.UnitY);
        Assert.Equal(blue, colors[0]);
        Assert.Equal(blue, colors[1]);
        Assert.Equal(blue, colors[2]);
        Assert.Equal(blue, colors[72 + 1]);
        // Vertex 72 keeps the old colour while 0 and 1 above it change, and that offset between
        // rings is what slants the border.
        Assert.Equal(red, colors[72]);
        // Three steps are already done, so these 213 bring the total to 216; IsFull is checked
        // before each one to show that the ball does not fill early.
        for (var s = 3; s < 216; s++)
        {
            Assert.False(painter.IsFull);
            painter.Step(blue, Vector2.UnitY);
        }
        Assert.True(painter.IsFull);
        Assert.Equal(648, painter.Count);
        Assert.Equal(36, painter.CutLineCount);
        // The bottom cap takes the last vertex's colour.
        Assert.Equal(colors[num - 1], colors[num + 70]);
        Assert.Equal(blue.B, colors[num + 139].B);
    }
}

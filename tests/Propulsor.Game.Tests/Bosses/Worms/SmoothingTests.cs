/*
 * Compares Smoothing.Damp with the exact motion of a critically damped spring, and checks that it
 * never jumps over its target. The velocity passed by reference is the state that links one step
 * to the next, so a caller keeps one variable per moving thing.
 */
using System.Numerics;
using Propulsor.Game.Bosses.Worms;

namespace Propulsor.Game.Tests.Bosses.Worms;

public sealed class SmoothingTests
{
    /// <summary>
    /// Enters the spring as omega = 2 / 0.15, about 13.3 per second.
    /// </summary>
    private const float SmoothTime = 0.15f;
    private const float Step = 0.02f;

    // The critically damped spring it stands for: offset from the target after t seconds.
    private static float Spring(float offset, float velocity, float t)
    {
        // From offset 1 at rest, after 0.02 s: omega * t is 0.267, so the result is 1.267 *
        // exp(-0.267), about 0.970.
        float omega = 2f / SmoothTime;
        return (offset + (velocity + omega * offset) * t) * MathF.Exp(-omega * t);
    }

    /// <summary>
    /// The cases are a start at rest, a start on the target with speed, which must swing out and
    /// return, and a start below it moving towards it.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1.5f)]
    [InlineData(-0.6f, 4f)]
    public void Step_by_step_it_follows_the_critically_damped_spring_towards_a_target(float offset, float velocity)
    {
        var target = new Vector3(2f, 1f, 0.5f);
        var at = target + new Vector3(0f, offset, 0f);
        var v = new Vector3(0f, velocity, 0f);
        // Twenty steps make 0.4 s, by when the first case has closed all but about 3% of its
        // offset.
        for (int n = 1; n <= 20; n++)
        {
            at = Smoothing.Damp(at, target, ref v, SmoothTime, Step);
            // Within the error of its stepping, 0.0015 units while it closes one.
            float spring = Spring(offset, velocity, n * Step);
            Assert.True(MathF.Abs(at.Y - target.Y - spring) < 0.0015f, $"step {n}: {at.Y - target.Y} against {spring}");
            // An axis with neither offset nor speed must not drift at all, hence the exact
            // comparison.
            Assert.Equal(target.X, at.X);
        }
    }

    [Fact]
    public void A_step_that_would_carry_it_past_the_target_stops_on_it()
    {
        var target = new Vector3(2f, 1f, 0f);
        // At this speed the spring alone would land about 2.1 units beyond the target in one step.
        var v = new Vector3(-200f, 0f, 0f);
        var at = Smoothing.Damp(new Vector3(3f, 1f, 0f), target, ref v, SmoothTime, Step);
        Assert.Equal(target, at);
        // The speed has to go as well, or the next step would carry it off the target again.
        Assert.Equal(Vector3.Zero, v);
    }
}

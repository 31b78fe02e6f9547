/*
 * Checks how FixedStep.Add turns elapsed seconds into a whole number of 1/60 s steps, with a fresh
 * clock in each case because the remainder is carried from call to call.
 */
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Tests.Engine;

public class FixedStepTests
{
    [Theory]
    [InlineData(30, 60)]
    [InlineData(60, 60)]
    [InlineData(144, 60)]
    [InlineData(240, 60)]
    public void A_second_of_frames_at_any_display_rate_is_sixty_steps(int rate, int steps)
    {
        var clock = new FixedStep();
        var total = 0;
        for (var i = 0; i < rate; i++) total += clock.Add(1.0 / rate);
        Assert.Equal(steps, total);
    }

    [Fact]
    public void A_stall_runs_a_few_steps_and_is_then_forgotten()
    {
        var clock = new FixedStep();
        // Two seconds hold 120 steps; four come back and the rest is dropped, so the next frame
        // yields 1.
        Assert.Equal(4, clock.Add(2.0));
        Assert.Equal(1, clock.Add(1 / 60.0));
        Assert.Equal(0, clock.Add(double.NaN));
    }

    [Fact]
    public void Deferred_steps_run_with_the_next_frame()
    {
        var clock = new FixedStep();
        Assert.Equal(3, clock.Add(3 / 60.0));
        clock.Defer(2);
        Assert.Equal(2, clock.Add(0));
    }
}

using System.Diagnostics;
using Woodland.Desktop.Window;

namespace Woodland.Desktop.Tests.Window;

public class FramePacerTests
{
    [Theory]
    [InlineData(60, 60)]
    [InlineData(144, 144)]
    [InlineData(0, 60)]   // the system does not know
    [InlineData(-1, 60)]
    public void Frames_are_paced_to_the_display_or_60_a_second_when_it_is_not_known(int hz, int paced) =>
        Assert.Equal(TimeSpan.FromSeconds(1.0 / paced), FramePacer.PeriodFor(hz));

    [Theory]
    [InlineData(0, 16.667)]   // a frame drawn at once after the last waits out the period
    [InlineData(4, 12.667)]
    [InlineData(16, 0.667)]
    [InlineData(17, 0)]       // a frame already late waits for nothing
    [InlineData(40, 0)]
    public void A_frame_waits_only_for_the_rest_of_a_period_after_the_last_one_began(int afterMs, double waitMs)
    {
        var last = 1_000_000L;
        var now = last + afterMs * Stopwatch.Frequency / 1000;
        Assert.Equal(waitMs, FramePacer.WaitBefore(last, now, FramePacer.PeriodFor(60)).TotalMilliseconds, 3);
    }

    [Fact]
    public void The_first_frame_waits_for_nothing() =>
        Assert.Equal(TimeSpan.Zero, FramePacer.WaitBefore(0, Stopwatch.GetTimestamp(), FramePacer.PeriodFor(60)));

    [Theory]
    [InlineData(12.667, 13)]  // as often a little late as a little early, so the rate holds on the whole
    [InlineData(12.4, 12)]
    [InlineData(0.4, 0)]      // less than half a millisecond is not worth a sleep
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    public void The_wait_is_slept_to_the_nearest_millisecond(double waitMs, int sleptMs) =>
        Assert.Equal(sleptMs, FramePacer.SleepMilliseconds(TimeSpan.FromMilliseconds(waitMs)));
}

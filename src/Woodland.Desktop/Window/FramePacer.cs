using System.Diagnostics;

namespace Woodland.Desktop.Window;

/// <summary>
/// Holds the window to one frame per display refresh when the driver or compositor does not (vsync asked
/// for is not vsync had), and to about one a second while the game stands still in the background.
/// Frames are spaced from the start of the last one rather than to a running schedule: when vsync does
/// hold the frames, each starts a refresh after the last and no wait is left to fall out of step with it.
/// </summary>
internal sealed class FramePacer
{
    public const int UnknownRefreshHz = 60;
    /// <summary>While the game stands still in the background the window only looks at its events this often.</summary>
    public static readonly TimeSpan IdlePeriod = TimeSpan.FromMilliseconds(100);
    /// <summary>And draws this often, so an uncovered window is not left blank for long.</summary>
    public static readonly TimeSpan IdleDrawPeriod = TimeSpan.FromSeconds(1);

    private long _lastStart, _lastIdleDraw;

    public TimeSpan Period { get; private set; } = PeriodFor(UnknownRefreshHz);
    /// <summary>Set from the player's settings: frames as fast as the machine draws them.</summary>
    public bool Uncapped { get; set; }

    /// <summary>The display's refresh rate; zero or less when the system does not say.</summary>
    public void UseRefreshRate(int hz) => Period = PeriodFor(hz);

    public static TimeSpan PeriodFor(int hz) => TimeSpan.FromSeconds(1.0 / (hz > 0 ? hz : UnknownRefreshHz));

    /// <summary>How long a frame starting at <paramref name="now"/> waits so that it starts a period after the last one.</summary>
    public static TimeSpan WaitBefore(long lastStart, long now, TimeSpan period) =>
        lastStart == 0 ? TimeSpan.Zero : TimeSpan.FromTicks(Math.Max(0, period.Ticks - Stopwatch.GetElapsedTime(lastStart, now).Ticks));

    /// <summary>
    /// Waits until the next frame may start. Returns whether it should be drawn: always while the game
    /// runs, about once a second while it stands still in the background.
    /// </summary>
    public bool WaitForFrame(bool idle)
    {
        if (idle)
        {
            Thread.Sleep(IdlePeriod);
            _lastStart = Stopwatch.GetTimestamp();
            if (_lastIdleDraw != 0 && Stopwatch.GetElapsedTime(_lastIdleDraw, _lastStart) < IdleDrawPeriod) return false;
            _lastIdleDraw = _lastStart;
            return true;
        }
        _lastIdleDraw = 0;
        if (!Uncapped) Sleep(WaitBefore(_lastStart, Stopwatch.GetTimestamp(), Period));
        _lastStart = Stopwatch.GetTimestamp();
        return true;
    }

    /// <summary>
    /// The system's sleep is good to about a millisecond, which is all a frame that does not wait for vsync
    /// needs: spinning on the processor for the fraction cost more than some frames' drawing.
    /// </summary>
    private static void Sleep(TimeSpan wait)
    {
        var ms = SleepMilliseconds(wait);
        if (ms > 0) Thread.Sleep(ms);
    }

    /// <summary>The wait to the nearest millisecond, so frames are as often early as late and keep to the rate on the whole.</summary>
    public static int SleepMilliseconds(TimeSpan wait) => wait <= TimeSpan.Zero ? 0 : (int)Math.Round(wait.TotalMilliseconds, MidpointRounding.AwayFromZero);
}

namespace Woodland.Platform.Scenes;

/// <summary>
/// Turns a display's frame times into whole simulation steps, so the game runs the same steps however
/// fast or slow the display draws. A stall drops time beyond a few steps rather than catching up.
/// </summary>
public sealed class FixedStep(float step = Run.Step, int maxStepsPerFrame = 4)
{
    private double _owed;

    public float Step { get; } = step;

    /// <summary>How many steps to run for a drawn frame that took <paramref name="realSeconds"/>.</summary>
    public int Add(double realSeconds)
    {
        // A clock that went back or broke adds no time.
        if (realSeconds > 0 && double.IsFinite(realSeconds)) _owed += realSeconds;
        var steps = (int)Math.Floor(_owed / Step + 1e-6);
        if (steps > maxStepsPerFrame)
        {
            _owed = 0;
            return maxStepsPerFrame;
        }
        _owed = Math.Max(0, _owed - steps * (double)Step);
        return steps;
    }

    /// <summary>Gives back steps not run this frame (the host stopped early to draw); they run next frame.</summary>
    public void Defer(int steps) => _owed += Math.Max(0, steps) * (double)Step;
}

namespace Woodland.Platform.Audio.Synthesis;

/// <summary>Tone waveforms over a phase in [0, 1). Saw and square are smoothed at their jumps so high notes do not buzz.</summary>
internal static class Oscillator
{
    /// <summary><paramref name="step"/> is the phase advance per sample (frequency / sample rate).</summary>
    public static double Wave(Waveform wave, double phase, double step) => wave switch
    {
        Waveform.Sine => Math.Sin(2 * Math.PI * phase),
        Waveform.Triangle => 1 - 4 * Math.Abs(((phase + 0.25) % 1) - 0.5),
        Waveform.Saw => 2 * phase - 1 - Blep(phase, step),
        Waveform.Square => (phase < 0.5 ? 1 : -1) + Blep(phase, step) - Blep((phase + 0.5) % 1, step),
        _ => 0,
    };

    // A polynomial band-limited step: rounds off a jump over one sample either side of it.
    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}

namespace Woodland.Platform.Audio.Synthesis;

/// <summary>How loud synthesized samples are, as the loudness plan measures them.</summary>
public static class Loudness
{
    /// <summary>The window a sound's loudness is taken over: short enough for a click, long enough to be heard as loudness.</summary>
    public const double WindowSeconds = 0.05;

    /// <summary>The loudest <see cref="WindowSeconds"/> of the sound, as RMS in dB of full scale.</summary>
    public static double PeakRmsDb(ReadOnlySpan<short> samples, int sampleRate)
    {
        var window = Math.Max(1, (int)(sampleRate * WindowSeconds));
        var hop = Math.Max(1, window / 5);
        double sum = 0, best = 0;
        var n = Math.Min(window, samples.Length);
        for (var i = 0; i < n; i++) sum += (double)samples[i] * samples[i];
        best = sum / n;
        for (var start = hop; start + window <= samples.Length; start += hop)
        {
            for (var i = start - hop; i < start; i++) sum -= (double)samples[i] * samples[i];
            for (var i = start + window - hop; i < start + window; i++) sum += (double)samples[i] * samples[i];
            best = Math.Max(best, sum / window);
        }
        return Db(Math.Sqrt(Math.Max(best, 0)) / short.MaxValue);
    }

    /// <summary>The highest sample, in dB of full scale.</summary>
    public static double PeakDb(ReadOnlySpan<short> samples)
    {
        var peak = 0;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        return Db(peak / (double)short.MaxValue);
    }

    public static double Db(double amplitude) => amplitude <= 0 ? double.NegativeInfinity : 20 * Math.Log10(amplitude);
}

/*
 * Filters one sample at a time: Tune must run before Process, and it replaces the coefficients but
 * keeps the sample history, so a sweep can retune in mid-sound without a jump.
 */
namespace Woodland.Platform.Audio.Synthesis;

/// <summary>A two-pole filter (the audio-EQ cookbook forms); band-pass peaks at 0 dB so it never gets louder.</summary>
internal struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public void Tune(FilterKind kind, double cutoff, double q, int sampleRate)
    {
        // The cutoff is held below half the sample rate, where the formulas stop working: 20000 Hz
        // at a rate of 8000 becomes 3600 Hz.
        var w0 = 2 * Math.PI * Math.Min(cutoff, sampleRate * 0.45) / sampleRate;
        var cos = Math.Cos(w0);
        var alpha = Math.Sin(w0) / (2 * q);
        var a0 = 1 + alpha;
        (double b0, double b1, double b2) = kind switch
        {
            FilterKind.LowPass => ((1 - cos) / 2, 1 - cos, (1 - cos) / 2),
            FilterKind.HighPass => ((1 + cos) / 2, -(1 + cos), (1 + cos) / 2),
            _ => (alpha, 0d, -alpha),
        };
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }

    public double Process(double x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}

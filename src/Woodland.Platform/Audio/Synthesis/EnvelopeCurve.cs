namespace Woodland.Platform.Audio.Synthesis;

/// <summary>The loudness of an event over its life. Falls are curved, as struck things fade, not straight lines.</summary>
internal static class EnvelopeCurve
{
    /// <summary>Every event fades in and out over at least this long, so no event starts or stops with a click.</summary>
    public const double MinFade = 0.001;

    public static double Level(Envelope e, double t, double length)
    {
        var attack = Math.Max(e.Attack, MinFade);
        var release = Math.Max(e.Release, MinFade);
        double level;
        if (t < attack) level = t / attack;
        else if (t < attack + e.Decay)
        {
            var fall = 1 - (t - attack) / e.Decay;
            level = e.Sustain + (1 - e.Sustain) * fall * fall;
        }
        else level = e.Sustain;

        var left = length - t;
        if (left < release)
        {
            var x = Math.Max(left, 0) / release;
            level *= x * x;
        }
        return level;
    }
}

/*
 * Turns a sound layer into timed events and adds their samples to the mix, on top of what is
 * already there. Render works out each event's start, length and pitch from the layer's notes,
 * repeats or whole span. Play then runs the event sample by sample through source, filter,
 * envelope, tremolo and seam fade. Noise, filter and phase start afresh for each event.
 */
namespace Woodland.Platform.Audio.Synthesis;

/// <summary>
/// Adds one layer's events into the mix. In a loop the mix is a circle: what rings past the end sounds again
/// from the start, and a layer that runs the whole loop overlaps itself by <see cref="Seam"/> and crossfades there.
/// </summary>
internal static class LayerRenderer
{
    public const double Seam = 0.08;
    private const int RetuneEvery = 16;
    private const double Ln2 = 0.69314718055994530942;

    private readonly record struct Event(int Index, double Start, double Length, Sweep Pitch, double Velocity);

    /// <summary>
    /// The index keeps counting across notes and repeats, so each event passes its own number to
    /// the noise source.
    /// </summary>
    public static void Render(SoundLayer layer, SoundRecipe sound, Span<float> mix)
    {
        var index = 0;
        var count = layer.Repeat?.Count ?? 1;
        var every = layer.Repeat?.Every ?? 0;
        for (var r = 0; r < count; r++)
        {
            var at = layer.Start + r * every;
            if (layer.Notes.Count > 0)
                foreach (var n in layer.Notes)
                    Play(layer, sound, mix, new Event(index++, at + n.Time, n.Length, Sweep.Fixed(n.Frequency), n.Velocity), seam: false);
            else
            {
                var whole = sound.Loop && layer.Length == null && layer.Repeat == null;
                // A repeat without a length fills its whole interval. For a sound of 2 s, a
                // whole-loop layer gets 2.08 s, and a one-shot layer starting at 0.5 gets 1.5 s.
                var length = layer.Length ?? (layer.Repeat != null ? every : whole ? sound.Duration + Seam : sound.Duration - layer.Start);
                Play(layer, sound, mix, new Event(index++, at, length, layer.Frequency, 1), whole);
            }
        }
    }

    private static void Play(SoundLayer layer, SoundRecipe sound, Span<float> mix, Event e, bool seam)
    {
        var rate = sound.SampleRate;
        var first = (int)Math.Round(e.Start * rate);
        var samples = (int)Math.Round(e.Length * rate);
        // A one-shot cuts what rings past its end; a loop wraps it round.
        if (!sound.Loop) samples = Math.Min(samples, mix.Length - first);
        var seamSamples = seam ? (int)(Seam * rate) : 0;

        var noise = new NoiseSource(layer.Color, layer.Seed, e.Index);
        var filter = new Biquad();
        var phase = 0.0;
        var gain = layer.Gain * e.Velocity;
        // A one-shot event that starts past the end has a negative count here and adds nothing.
        for (var i = 0; i < samples; i++)
        {
            var t = (double)i / rate;
            var progress = t / e.Length;
            // Vibrato and tremolo follow the mix's time, so they run on across events; sweep,
            // glide and envelope follow the event's own.
            var now = e.Start + t;

            double x;
            if (layer.Source == Waveform.Noise) x = noise.Next();
            else
            {
                var hz = e.Pitch.At(progress) * Semitones(layer.Transpose + layer.Glide * progress + Wobble(layer.Vibrato, now));
                // Stays below half a cycle per sample, the highest pitch a sample rate can carry.
                var step = Math.Min(hz / rate, 0.45);
                x = Oscillator.Wave(layer.Source, phase, step);
                phase += step;
                phase -= Math.Floor(phase);
            }
            if (layer.Filter is { } f)
            {
                // A fixed cutoff is tuned once, at the first sample; a sweeping one every 16
                // samples.
                if (i % RetuneEvery == 0 && (i == 0 || f.Cutoff.From != f.Cutoff.To))
                    filter.Tune(f.Kind, f.Cutoff.At(progress), f.Q, rate);
                x = filter.Process(x);
            }

            var level = EnvelopeCurve.Level(layer.Envelope, t, e.Length) * gain;
            if (layer.Tremolo is { } trem)
                level *= 1 - trem.Depth * (0.5 - 0.5 * Math.Cos(2 * Math.PI * trem.Rate * now));
            if (seam) level *= SeamFade(i, samples, seamSamples);
            // In a mix of 1000 samples, an event starting at 990 puts its sample 15 at 5.
            mix[(first + i) % mix.Length] += (float)(x * level);
        }
    }

    private static double Semitones(double semitones) => semitones == 0 ? 1 : Math.Exp(semitones * Ln2 / 12);

    private static double Wobble(Lfo? lfo, double now) => lfo == null ? 0 : lfo.Depth * Math.Sin(2 * Math.PI * lfo.Rate * now);

    // Equal-power, so the overlap of unrelated noise keeps its loudness.
    private static double SeamFade(int i, int samples, int seam)
    {
        // Halfway through the seam both ends are at 0.707, and their squares add up to 1.
        if (i < seam) return Math.Sin(0.5 * Math.PI * i / seam);
        var left = samples - i;
        return left < seam ? Math.Sin(0.5 * Math.PI * left / seam) : 1;
    }
}

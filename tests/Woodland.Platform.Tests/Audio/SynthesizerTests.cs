/*
 * Renders small recipes to float samples and checks what can be measured in them: length, peak,
 * silence, pitch, brightness, repeats and loop seams. Nearly all tests go the same way: Sound
 * builds the JSON, Render reads and synthesizes it, and the test measures the array. Unless a test
 * says otherwise the sound lasts 0.5 s at 44100 samples a second, and the sample positions written
 * into the tests depend on that rate. The last test checks the conversion to 16 bit on its own.
 */
using Woodland.Platform.Audio.Synthesis;

namespace Woodland.Platform.Tests.Audio;

public class SynthesizerTests
{
    private static float[] Render(string json) => Synthesizer.Render(RecipeReader.Read("test.json", json));

    /// <summary>
    /// As the layer text is placed inside the brackets unchanged, it may hold several layers parted
    /// by commas. The extra text must end with a comma of its own.
    /// </summary>
    private static string Sound(string layer, double duration = 0.5, string extra = "") =>
        $$"""{ "duration": {{duration}}, {{extra}} "layers": [{{layer}}] }""";

    /// <summary>Pitch of a steady tone from its rising zero crossings.</summary>
    private static double Hertz(float[] x, int rate, int from, int to)
    {
        var rises = new List<int>();
        for (var i = Math.Max(from, 1); i < to; i++)
            if (x[i - 1] < 0 && x[i] >= 0) rises.Add(i);
        // n rising crossings enclose n - 1 whole periods, hence the minus one. The window must
        // hold at least two of them: with none the indexing throws, and with one the result is not
        // a number. For a moving pitch this gives the mean over the window.
        return (rises.Count - 1) * (double)rate / (rises[^1] - rises[0]);
    }

    [Theory]
    [InlineData(0.25, 44100)]
    [InlineData(1.0, 22050)]
    [InlineData(0.333, 48000)]
    public void Length_is_the_recipe_duration(double duration, int rate)
    {
        var samples = Render(Sound("""{ "source": "sine", "frequency": 300 }""", duration, $"\"sampleRate\": {rate},"));
        // Samples are duration times rate, rounded: 0.333 s at 48000 gives 15984.
        Assert.Equal((int)Math.Round(duration * rate), samples.Length);
    }

    [Theory]
    [InlineData("""{ "source": "saw", "frequency": 110, "gain": 4 }, { "source": "square", "frequency": 111, "gain": 4 }""")]
    [InlineData("""{ "source": "noise", "color": "brown", "gain": 4 }, { "source": "noise", "color": "pink", "gain": 4, "seed": 2 }""")]
    public void Loud_layers_are_normalised_to_the_gain(string layers)
    {
        var samples = Render(Sound(layers, extra: "\"gain\": 0.8,"));
        // The layers' gains of 4 would go far past full scale, yet the peak of the mix lands on
        // the recipe's gain of 0.8.
        Assert.Equal(0.8f, samples.Max(Math.Abs), 4);
    }

    [Theory]
    [InlineData("""{ "source": "square", "frequency": 200, "envelope": { "attack": 0 } }""")]
    [InlineData("""{ "source": "saw", "frequency": 200, "start": 0.1, "length": 10 }""")]
    [InlineData("""{ "source": "noise", "filter": { "type": "highpass", "cutoff": 2000 }, "envelope": { "attack": 0, "release": 0 } }""")]
    public void A_one_shot_starts_and_ends_in_silence(string layer)
    {
        var samples = Render(Sound(layer));
        Assert.Equal(0f, samples[0]);
        // A zero at the first sample alone could still be followed by a jump and click. The small
        // second sample shows a ramp, even with an attack of 0.
        Assert.True(Math.Abs(samples[1]) < 0.05f, $"second sample {samples[1]}");
        Assert.Equal(0f, samples[^1]);
    }

    [Fact]
    public void Nothing_sounds_before_a_layer_starts_or_after_its_envelope_ends()
    {
        var samples = Render(Sound("""{ "source": "sine", "frequency": 500, "start": 0.1, "length": 0.2 }"""));
        // The layer starts at 0.1 x 44100 = 4410 and lasts 8820 samples, so sound is allowed up to
        // 13230. The fade at the end must therefore fit inside the length and not follow it.
        Assert.All(samples[..4410], s => Assert.Equal(0f, s));
        Assert.All(samples[(4410 + 8820)..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void The_same_recipe_gives_the_same_samples_and_the_seed_picks_the_noise()
    {
        var layer = """{ "source": "noise", "color": "pink", "seed": 4, "filter": { "type": "bandpass", "cutoff": { "from": 300, "to": 3000 } } }""";
        Assert.Equal(Render(Sound(layer)), Render(Sound(layer)));
        // The recipes differ in the seed alone, so different samples must come from it. The equal
        // renders above show that nothing else random gets in.
        Assert.NotEqual(Render(Sound(layer)), Render(Sound(layer.Replace("\"seed\": 4", "\"seed\": 5"))));
    }

    /// <summary>
    /// The cases reach their pitch by different ways: transpose 12 lifts A3 from 220 to 440 Hz, and
    /// at tempo 30 a beat lasts 2 s, so 0.25 beat fills the 0.5 s sound.
    /// </summary>
    [Theory]
    [InlineData("""{ "source": "sine", "frequency": 440 }""", 440)]
    [InlineData("""{ "source": "triangle", "notes": [[0, "A4", 0.5]] }""", 440)]
    [InlineData("""{ "source": "sine", "transpose": 12, "notes": [[0, "A3", 0.5]] }""", 440)]
    [InlineData("""{ "source": "sine", "tempo": 30, "notes": [[0, "E5", 0.25]] }""", 659.26)]
    public void Tones_sound_at_their_pitch(string layer, double hertz)
    {
        var samples = Render(Sound(layer));
        // The window leaves out the fades at both ends of the 22050 samples. Zero decimals means
        // that both values are rounded to whole hertz.
        Assert.Equal(hertz, Hertz(samples, 44100, 2000, 20000), 0);
    }

    [Fact]
    public void A_sweep_and_a_glide_move_the_pitch_over_the_event()
    {
        var sweep = Render(Sound("""{ "source": "sine", "frequency": { "from": 200, "to": 800 } }""", 1));
        // A glide of 24 semitones is two octaves, so G3 goes from 196 to 784 Hz, close to the
        // sweep from 200 to 800, and both fit the same bounds.
        var glide = Render(Sound("""{ "source": "sine", "glide": 24, "notes": [[0, "G3", 1]] }""", 1));
        foreach (var samples in new[] { sweep, glide })
        {
            // The pitch climbs by equal ratios: 200 to 800 that way averages about 214 Hz in the
            // first tenth of a second. A straight line would average about 230 and fall outside.
            Assert.InRange(Hertz(samples, 44100, 0, 4410), 190, 220);
            Assert.InRange(Hertz(samples, 44100, 39690, 44100), 720, 800);
        }
    }

    [Theory]
    [InlineData("lowpass", 300, false)]
    [InlineData("highpass", 5000, true)]
    public void A_filter_keeps_its_side_of_the_cutoff(string type, int cutoff, bool brighter)
    {
        // The mean step between neighbouring samples grows with the share of high frequencies, so
        // it serves as a simple measure of brightness.
        static double Roughness(float[] x) => Enumerable.Range(1, x.Length - 1).Average(i => Math.Abs(x[i] - x[i - 1]));
        var plain = Roughness(Render(Sound("""{ "source": "noise", "color": "pink" }""")));
        var filtered = Roughness(Render(Sound($$"""{ "source": "noise", "color": "pink", "filter": { "type": "{{type}}", "cutoff": {{cutoff}} } }""")));
        // Both are normalised to one peak, so what changes is how much of it is in quick movement.
        Assert.True(brighter ? filtered > plain * 1.5 : filtered < plain / 3, $"{plain} -> {filtered}");
    }

    [Fact]
    public void Repeats_play_the_event_again_at_each_step()
    {
        var samples = Render(Sound("""{ "source": "sine", "frequency": 1000, "length": 0.05, "repeat": { "count": 3, "every": 0.1 } }"""));
        static double Energy(float[] x, double from, double to) => x[(int)(from * 44100)..(int)(to * 44100)].Sum(s => s * s);
        var hit = Energy(samples, 0, 0.05);
        // The repeats begin whole 4410-sample steps apart, so they should match the first event.
        // Their energy may differ by 1%.
        Assert.All(new[] { 0.1, 0.2 }, at => Assert.Equal(hit, Energy(samples, at, at + 0.05), hit * 0.01));
        // The third event ends at 0.25 s, so a fourth one at 0.3 s would be caught here.
        Assert.Equal(0, Energy(samples, 0.3, 0.5));
    }

    [Fact]
    public void A_loop_wraps_what_rings_past_its_end_round_to_the_start()
    {
        var samples = Render(Sound("""{ "source": "sine", "frequency": 500, "start": 0.4, "length": 0.2 }""", extra: "\"loop\": true,"));
        // The event runs from 0.4 to 0.6 s in a 0.5 s loop, so its last 0.1 s belongs at the
        // start. The first 2205 samples are half of that part and would be silent if the tail were
        // cut off.
        Assert.Contains(samples[..2205], s => Math.Abs(s) > 0.1f);
    }

    [Fact]
    public void A_loop_of_steady_noise_has_no_jump_where_it_wraps()
    {
        var samples = Render(Sound("""{ "source": "noise", "color": "brown", "filter": { "type": "lowpass", "cutoff": 400 } }""", 1, "\"loop\": true,"));
        var steps = Enumerable.Range(1, samples.Length - 1).Select(i => Math.Abs(samples[i] - samples[i - 1])).Order().ToArray();
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= steps[(int)(steps.Length * 0.99)]);
        // Brown noise wanders slowly and can leave a constant offset, so the mean is checked as
        // well as the seam.
        Assert.True(Math.Abs(samples.Average()) < 1e-4);
    }

    [Fact]
    public void Samples_become_16_bit_without_wrapping_around()
    {
        // Full scale is 32767 on both sides, so -1 gives -32767 and not -32768. 0.5 x 32767 =
        // 16383.5 is rounded to 16384, not cut. Values past full scale are held at the limit: 1.5
        // would be about 49150, which 16 bits would turn into a negative number.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767, -32767 }, Synthesizer.ToPcm([0, 0.5f, -1, 1.5f, -2]));
    }
}

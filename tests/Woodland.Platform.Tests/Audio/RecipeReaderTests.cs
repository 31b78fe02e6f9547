/*
 * Checks how sound recipes in JSON are read, refused and completed with defaults, and how note
 * names become frequencies. Faults are collected in a ContentException, and their texts name the
 * file, the path of the field and what is wrong, so the tests compare wording as well as failure.
 * Limits apply at three levels: single fields, the samples one recipe would synthesize, and the
 * total of a whole bank. Most tests hand text straight to RecipeReader, while the bank test writes
 * real files to a temporary folder.
 */
using Woodland.Platform.Audio.Synthesis;
using Woodland.Platform.Content;

namespace Woodland.Platform.Tests.Audio;

public class RecipeReaderTests
{
    private const string Tone = """{ "source": "sine", "frequency": 440 }""";

    /// <summary>
    /// The extra text lands before "layers", so it must bring its own trailing comma, as in "gain":
    /// 2, followed by the layers.
    /// </summary>
    private static string Sound(string layers, string extra = "") =>
        $$"""{ "duration": 1, {{extra}} "layers": [{{layers}}] }""";

    /// <summary>
    /// Starts must lie strictly before the end of the sound: with 5 repeats every 0.25 s the last
    /// begins at 4 x 0.25 = 1 s, which a 1 s sound refuses. The sample limit counts an event up to
    /// the sound's end: 1000 events of 30 s, starting 0.029 s apart, leave 30000 - 0.029 x 499500 =
    /// 15514.5 s, and at 96000 a second that is 1489392000 samples.
    /// </summary>
    [Theory]
    [InlineData("""{ "duration": 1, "layers": [] }""", "layers: needs at least one layer")]
    [InlineData("""{ "layers": [{ "source": "sine", "frequency": 440 }] }""", "duration: is required (seconds)")]
    [InlineData("""{ "duration": 40, "layers": [{ "source": "sine", "frequency": 440 }] }""", "duration: must be between 0.01 and 30")]
    [InlineData("""{ "duration": 1, "volume": 1, "layers": [{ "source": "sine", "frequency": 440 }] }""", "volume: unknown field")]
    [InlineData("""{ "duration": 1, "loop": "yes", "layers": [{ "source": "sine", "frequency": 440 }] }""", "loop: expected true or false")]
    [InlineData("""{ "duration": 1, "layers": [{ "source": "sine", "frequency": 440, "envelope": { "atack": 0.1 } }] }""", "layers[0].envelope.atack: unknown field")]
    [InlineData("""{ "duration": 1, "layers": [{ "source": "sine", "frequency": 440, "filter": { "type": "lowpass", "cutoff": 5 } }] }""", "layers[0].filter.cutoff: must be between 20 and 20000")]
    [InlineData("""{ "duration": 1, "layers": [{ "source": "sine", "frequency": 440, "filter": { "type": "notch", "cutoff": 500 } }] }""", "layers[0].filter.type: expected one of lowpass, highpass, bandpass")]
    [InlineData("""{ "duration": 1, "layers": [{ "source": "sine", "frequency": { "from": 200 } }] }""", "layers[0].frequency.to: is required")]
    [InlineData("""{ "duration": 1, "layers": [{ "source": "organ", "frequency": 440 }] }""", "layers[0].source: expected one of sine, square, triangle, saw, noise")]
    [InlineData("""{ "duration": 1, "layers": [{ "source": "sine" }] }""", "layers[0].frequency: is required for a tone without notes")]
    [InlineData("""{ "duration": 1, "layers": [{ "source": "noise", "frequency": 440 }] }""", "layers[0].frequency: a noise layer has no pitch; shape it with a filter")]
    [InlineData("""{ "duration": 1, "layers": [{ "source": "sine", "frequency": 440, "seed": 3 }] }""", "layers[0].seed: only a noise layer has it")]
    [InlineData("""{ "duration": 1, "layers": [{ "source": "sine", "notes": [[0, "H4", 0.2]] }] }""", "layers[0].notes[0]: 'H4' is not a note name like C4, F#5 or Bb3")]
    [InlineData("""{ "duration": 1, "layers": [{ "source": "sine", "notes": [[0, 0.2]] }] }""", "layers[0].notes[0]: expected [time, \"C5\", length] or [time, \"C5\", length, velocity]")]
    [InlineData("""{ "duration": 1, "layers": [{ "source": "sine", "notes": [[1.5, "C4", 0.2]] }] }""", "layers[0].notes: a note starts at 1.5 s, past the end of the sound (1 s)")]
    [InlineData("""{ "duration": 1, "layers": [{ "source": "sine", "frequency": 440, "start": 1 }] }""", "layers[0].start: 1 s is past the end of the sound (1 s)")]
    [InlineData("""{ "duration": 1, "layers": [{ "source": "sine", "frequency": 440, "repeat": { "count": 5, "every": 0.25 } }] }""", "layers[0].repeat: the last repeat starts at 1 s, past the end of the sound (1 s)")]
    [InlineData("""{ "duration": 1, "layers": [{ "source": "sine", "frequency": 440, "repeat": { "count": 2.5, "every": 0.25 } }] }""", "layers[0].repeat.count: expected a whole number")]
    [InlineData("""{ "duration": 1, "layers": [{ "source": "sine", "frequency": 440, "tempo": 120 }] }""", "layers[0].tempo: only a layer with notes has a tempo")]
    [InlineData("""{ "duration": 1, "layers": [ 3 ] }""", "layers[0]: expected an object of fields")]
    [InlineData("""[1, 2]""", "(file): expected an object with duration and layers")]
    [InlineData("{ \"duration\": 1,\n  \"layers\": [ 3 }", "(file): not valid JSON: line 2, column 17:")]
    // Each field in range, the product not: 1000 events of up to 30 s at 96 kHz.
    [InlineData("""{ "duration": 30, "sampleRate": 96000, "layers": [{ "source": "sine", "frequency": 440, "length": 30, "repeat": { "count": 1000, "every": 0.029 } }] }""",
        "(sound): synthesizes 1489392000 samples (duration x sampleRate over every layer, note and repeat), more than the 6000000 allowed")]
    public void A_bad_recipe_names_the_file_the_field_and_the_fault(string json, string fault)
    {
        var e = Assert.Throws<ContentException>(() => RecipeReader.Read("sounds/test.json", json));
        Assert.True(e.Faults.Any(f => f.StartsWith($"sounds/test.json: {fault}", StringComparison.Ordinal)), string.Join("\n", e.Faults));
    }

    [Fact]
    public void A_bank_of_recipes_each_within_bounds_but_too_much_together_is_refused_before_synthesis_naming_the_largest()
    {
        var folder = Directory.CreateTempSubdirectory("woodland-bank-").FullName;
        try
        {
            // One recipe makes 30 x 96000 = 2880000 samples, below its own limit of 6000000. Ten
            // would give 28800000 and still fit, so the eleventh takes the bank over 30000000.
            for (var i = 0; i < 11; i++)
                File.WriteAllText(Path.Combine(folder, $"long{i:00}.json"),
                    """{ "duration": 30, "sampleRate": 96000, "layers": [{ "source": "sine", "frequency": 440 }] }""");
            var e = Assert.Throws<ContentException>(() => SoundBank.Load(folder));
            var fault = Assert.Single(e.Faults);
            // The recipes tie for largest, so the text stops at the shared start of their names
            // and does not depend on which is listed first.
            Assert.Contains("(bank): the recipes synthesize 31680000 samples together, more than the 30000000 allowed; the largest are long", fault);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Broken_json_is_one_fault_naming_the_file()
    {
        var e = Assert.Throws<ContentException>(() => RecipeReader.Read("sounds/test.json", """{ "duration": 1, """));
        // Text that cannot be parsed has no fields to check, so exactly one fault is expected,
        // placed at (file) and not at a field.
        Assert.StartsWith("sounds/test.json: (file): not valid JSON", Assert.Single(e.Faults));
    }

    [Fact]
    public void Every_fault_of_a_recipe_is_reported_at_once()
    {
        // Three faults are out of range and one is a misspelt field, spread over the recipe and
        // two layers, so a reader that stopped at the first would fail. The ranges differ by
        // level: gain goes up to 1 for the recipe but up to 4 for a layer.
        var json = Sound("""{ "source": "sine", "frequency": 5, "gain": 9 }, { "source": "noise", "colour": "pink" }""", """ "gain": 2, """);
        var e = Assert.Throws<ContentException>(() => RecipeReader.Read("sounds/test.json", json));
        // The whole list is compared, so the order counts too: the recipe's own fields first, then
        // the layers by index.
        Assert.Equal(
        [
            "sounds/test.json: gain: must be between 0.01 and 1",
            "sounds/test.json: layers[0].frequency: must be between 20 and 20000",
            "sounds/test.json: layers[0].gain: must be between 0 and 4",
            "sounds/test.json: layers[1].colour: unknown field",
        ], e.Faults);
    }

    [Fact]
    public void Defaults_fill_what_a_recipe_leaves_out()
    {
        var recipe = RecipeReader.Read("sounds/test.json", Sound(Tone));
        Assert.Equal((44100, 0.7f, false), (recipe.SampleRate, recipe.Gain, recipe.Loop));
        var layer = Assert.Single(recipe.Layers);
        Assert.Equal(Envelope.Default, layer.Envelope);
        // A missing length, filter or repeat stays null instead of getting a made-up value, so
        // later code must handle null there.
        Assert.Equal((1f, 0d, (double?)null, (Filter?)null, (Repeat?)null), (layer.Gain, layer.Start, layer.Length, layer.Filter, layer.Repeat));
    }

    [Fact]
    public void Notes_with_a_tempo_are_in_beats_and_comments_are_allowed()
    {
        // The JSON comment ends with its line, and the layer follows on the next, so the closing
        // brackets that Sound adds are not swallowed by it.
        var json = Sound("""
            // two beats at 120 a minute
            { "source": "triangle", "tempo": 120, "notes": [[0, "A4", 1], [1, "C#5", 0.5, 0.5]] }
            """);
        var notes = Assert.Single(RecipeReader.Read("sounds/test.json", json).Layers).Notes;
        Assert.Equal(2, notes.Count);
        // At tempo 120 a beat lasts 60 / 120 = 0.5 s, so a length of 1 beat becomes 0.5 s. The
        // velocity was left out and becomes 1.
        Assert.Equal((0.0, 440.0, 0.5, 1.0), (notes[0].Time, notes[0].Frequency, notes[0].Length, notes[0].Velocity));
        // Time and length are scaled by the beat, 1 to 0.5 s and 0.5 to 0.25 s, but the velocity
        // of 0.5 is not a time and stays as written.
        Assert.Equal((0.5, 0.25, 0.5), (notes[1].Time, notes[1].Length, notes[1].Velocity));
        // C#5 is four semitones above A4: 440 x 2^(4/12) = 554.37 Hz.
        Assert.Equal(554.37, notes[1].Frequency, 2);
    }

    /// <summary>
    /// A semitone multiplies the frequency by 2^(1/12), counted from A4 = 440. C4 is nine semitones
    /// below, 440 x 2^(-9/12) = 261.626, and Bb3 eleven below, since the octave number changes at C
    /// and not at A.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("A5", 880.0)]
    [InlineData("C4", 261.626)]
    [InlineData("Bb3", 233.082)]
    [InlineData("F#2", 92.499)]
    public void Note_names_are_equal_tempered_about_A4(string name, double hertz) =>
        Assert.Equal(hertz, NoteNames.Frequency(name)!.Value, 2);

    /// <summary>
    /// A name needs a capital letter, an optional # or b and an octave of one digit, so a4, A# and
    /// C10 are refused. The answer is null and not an exception, which lets the reader turn it into
    /// a fault of its own.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("A")]
    [InlineData("a4")]
    [InlineData("A#")]
    [InlineData("C10")]
    [InlineData("Cx4")]
    public void Text_that_is_not_a_note_name_has_no_pitch(string name) => Assert.Null(NoteNames.Frequency(name));
}

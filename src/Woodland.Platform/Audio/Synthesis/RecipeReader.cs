/*
 * Turns the JSON text of one recipe into a SoundRecipe, collecting faults instead of stopping at
 * the first. The public Read that throws wraps the one that fills a list; that one parses the
 * text, hands the root object to ReadSound, and then applies the synthesis budget. ReadSound goes
 * down through ReadLayer to the small readers for envelopes, filters, repeats and notes, and the
 * same fault list serves them all. A missing or bad value is reported and replaced by a fallback
 * so reading can go on, which means a recipe built along the way counts only if the list did not
 * grow.
 */
using System.Text.Json;
using Woodland.Platform.Content;
using Woodland.Platform.Services;

namespace Woodland.Platform.Audio.Synthesis;

/// <summary>
/// Reads and checks a sound recipe. Every fault is collected as "file: field.path: what is wrong" and thrown
/// together, so one run shows everything a bad recipe needs fixed.
/// </summary>
public static class RecipeReader
{
    public const double MaxSeconds = 30;
    /// <summary>
    /// Not checked here: RecipeFile.Read passes it as the limit when it reads the file, so text
    /// given straight to Read is not measured.
    /// </summary>
    public const int MaxFileBytes = 1024 * 1024;
    /// <summary>
    /// Shared by a tone's frequency and a filter's cutoff.
    /// </summary>
    private const double MinHz = 20, MaxHz = 20000;

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Reads one file; <paramref name="name"/> is how faults name it, e.g. "sounds/saw.json".</summary>
    public static SoundRecipe Read(string name, string json)
    {
        var faults = new List<string>();
        var recipe = Read(name, json, faults);
        if (faults.Count > 0) throw new ContentException(faults);
        // Not null here: the other overload returns null only after adding a fault, and the list
        // began empty.
        return recipe!;
    }

    /// <summary>Null when the recipe has faults; they are added to <paramref name="faults"/>.</summary>
    public static SoundRecipe? Read(string name, string json, List<string> faults)
    {
        // The caller's list may already hold faults, so success is judged by whether this call
        // added more, not by the list being empty.
        var before = faults.Count;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            faults.Add($"{name}: (file): not valid JSON: {JsonFault.Describe(e)}");
            return null;
        }
        // The elements read below belong to the document and die with it, so the recipe must take
        // plain values out of them before this block ends.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                faults.Add($"{name}: (file): expected an object with duration and layers");
                return null;
            }
            var recipe = ReadSound(new RecipeFields(document.RootElement, name, "", faults));
            // Counted only for a recipe without faults, since fallback values would give a
            // meaningless total. Fields that are each in range can still multiply past the limit,
            // for example many repeats of many long notes.
            if (faults.Count == before && SynthesisBudget.SamplesOf(recipe) is var samples && samples > SynthesisBudget.MaxSamplesPerRecipe)
                faults.Add($"{name}: (sound): synthesizes {samples} samples (duration x sampleRate over every layer, note and repeat), " +
                           $"more than the {SynthesisBudget.MaxSamplesPerRecipe} allowed");
            return faults.Count == before ? recipe : null;
        }
    }

    private static SoundRecipe ReadSound(RecipeFields sound)
    {
        sound.Allow("$schema");
        if (!sound.Has("duration")) sound.Fault("duration", "is required (seconds)");
        // The fallback of 1 second lets the layers still be read and checked when the duration is
        // missing; the fault already added keeps the recipe from being returned.
        var duration = sound.Number("duration", 1, 0.01, MaxSeconds);
        var rate = sound.Whole("sampleRate", 44100, 8000, 96000);
        var gain = (float)sound.Number("gain", 0.7, 0.01, 1);
        var loop = sound.Flag("loop", false);
        var kind = sound.Choice("kind", SoundKind.Effect);

        var layers = new List<SoundLayer>();
        var items = sound.List("layers");
        if (items.Count == 0) sound.Fault("layers", "needs at least one layer");
        // An item that yields no fields is skipped, and the layers after it are still read.
        foreach (var (item, path) in items)
            if (sound.ObjectItem(item, path) is { } fields)
                layers.Add(ReadLayer(fields, duration));
        sound.RejectUnknown();
        return new SoundRecipe(duration, rate, gain, loop, layers) { Kind = kind };
    }

    private static SoundLayer ReadLayer(RecipeFields layer, double duration)
    {
        if (!layer.Has("source")) layer.Fault("source", "is required (sine, square, triangle, saw or noise)");
        var source = layer.Choice("source", Waveform.Sine);
        var noise = source == Waveform.Noise;
        var hasNotes = layer.Has("notes");

        // These checks look at which keys are present, not at their values, so a key that has no
        // effect for this kind of layer is reported even when it holds its default.
        if (!noise) ForbidAll(layer, "only a noise layer has it", "color", "seed");
        if (noise) ForbidAll(layer, "a noise layer has no pitch; shape it with a filter", "frequency", "transpose", "glide", "vibrato", "notes", "tempo");
        if (hasNotes) ForbidAll(layer, "the notes give each event's pitch and length", "frequency", "length");
        if (!hasNotes && layer.Has("tempo")) layer.Fault("tempo", "only a layer with notes has a tempo");
        if (!noise && !hasNotes && !layer.Has("frequency")) layer.Fault("frequency", "is required for a tone without notes");

        var color = layer.Choice("color", NoiseColor.White);
        var seed = layer.Whole("seed", 1, 0, int.MaxValue);
        // The 440 is heard in no valid recipe: noise has no pitch, notes bring their own, and a
        // plain tone without a frequency has been faulted above.
        var frequency = layer.Sweep("frequency", MinHz, MaxHz) ?? Sweep.Fixed(440);
        var transpose = layer.Number("transpose", 0, -48, 48);
        var glide = layer.Number("glide", 0, -48, 48);
        // Depth is in semitones here, so up to an octave either way; for tremolo below it is a
        // share of loudness, hence the limit of 1.
        var vibrato = ReadLfo(layer.Object("vibrato"), maxRate: 50, maxDepth: 12);
        var tremolo = ReadLfo(layer.Object("tremolo"), maxRate: 200, maxDepth: 1);
        var envelope = ReadEnvelope(layer.Object("envelope"));
        var filter = ReadFilter(layer.Object("filter"));
        var start = layer.Number("start", 0, 0, MaxSeconds);
        // Null must stay distinct from a number: SynthesisBudget counts such an event as lasting
        // until the next repeat, or to the end of the sound when there is no repeat.
        var length = layer.Has("length") ? layer.Number("length", 1, 0.001, MaxSeconds) : (double?)null;
        var gain = (float)layer.Number("gain", 1, 0, 4);
        var repeat = ReadRepeat(layer.Object("repeat"));
        // Seconds per beat. Without a tempo it is 60 / 60 = 1, so note times are plain seconds; at
        // tempo 120 it is 0.5, and a note at 4 starts after 2 seconds.
        var beat = 60 / layer.Number("tempo", 60, 20, 400);
        var notes = ReadNotes(layer, beat);
        layer.RejectUnknown();

        CheckStarts(layer, duration, start, repeat, notes);
        return new SoundLayer(source, color, seed, frequency, transpose, glide, vibrato, tremolo, envelope, filter,
            start, length, gain, repeat, notes);
    }

    private static void ForbidAll(RecipeFields layer, string why, params string[] keys)
    {
        foreach (var key in keys)
            if (layer.Has(key))
                layer.Fault(key, why);
    }

    private static Lfo? ReadLfo(RecipeFields? lfo, double maxRate, double maxDepth)
    {
        if (lfo == null) return null;
        if (!lfo.Has("rate")) lfo.Fault("rate", "is required (cycles per second)");
        if (!lfo.Has("depth")) lfo.Fault("depth", "is required");
        var result = new Lfo(lfo.Number("rate", 1, 0.01, maxRate), lfo.Number("depth", 0, 0, maxDepth));
        lfo.RejectUnknown();
        return result;
    }

    private static Envelope ReadEnvelope(RecipeFields? envelope)
    {
        if (envelope == null) return Envelope.Default;
        // Fields left out take the default one by one, so an envelope giving only a decay keeps
        // the 0.005 attack and 0.01 release.
        var d = Envelope.Default;
        var result = new Envelope(
            envelope.Number("attack", d.Attack, 0, MaxSeconds),
            envelope.Number("decay", d.Decay, 0, MaxSeconds),
            envelope.Number("sustain", d.Sustain, 0, 1),
            envelope.Number("release", d.Release, 0, MaxSeconds));
        envelope.RejectUnknown();
        return result;
    }

    private static Filter? ReadFilter(RecipeFields? filter)
    {
        if (filter == null) return null;
        if (!filter.Has("type")) filter.Fault("type", "is required (lowpass, highpass or bandpass)");
        if (!filter.Has("cutoff")) filter.Fault("cutoff", "is required (hertz)");
        var result = new Filter(filter.Choice("type", FilterKind.LowPass),
            filter.Sweep("cutoff", MinHz, MaxHz) ?? Sweep.Fixed(1000),
            filter.Number("q", 0.707, 0.1, 30));
        filter.RejectUnknown();
        return result;
    }

    private static Repeat? ReadRepeat(RecipeFields? repeat)
    {
        if (repeat == null) return null;
        if (!repeat.Has("count")) repeat.Fault("count", "is required");
        if (!repeat.Has("every")) repeat.Fault("every", "is required (seconds)");
        var result = new Repeat(repeat.Whole("count", 1, 1, 1000), repeat.Number("every", 1, 0.001, MaxSeconds));
        repeat.RejectUnknown();
        return result;
    }

    /// <summary>Notes are [time, "C5", length] or [time, "C5", length, velocity], in beats when the layer has a tempo.</summary>
    private static IReadOnlyList<Note> ReadNotes(RecipeFields layer, double beat)
    {
        var notes = new List<Note>();
        var items = layer.List("notes");
        if (layer.Has("notes") && items.Count == 0) layer.Fault("notes", "needs at least one note");
        foreach (var (item, path) in items)
        {
            // Anything but an array becomes an empty one, which the length test below rejects, so
            // parts[1] is never reached out of range.
            var parts = item.ValueKind == JsonValueKind.Array ? item.EnumerateArray().ToArray() : [];
            if (parts.Length is < 3 or > 4 || parts[1].ValueKind != JsonValueKind.String)
            {
                layer.FaultAt(path, "expected [time, \"C5\", length] or [time, \"C5\", length, velocity]");
                continue;
            }
            // The range applies to the number as written, before scaling by the beat: up to 240
            // beats, which at tempo 400 is 36 seconds. CheckStarts later holds the scaled time to
            // the sound's duration.
            var time = layer.ReadNumber(parts[0], path + ".time", 0, 0, MaxSeconds * 8);
            var pitch = NoteNames.Frequency(parts[1].GetString()!);
            if (pitch == null) layer.FaultAt(path, $"'{parts[1].GetString()}' is not a note name like C4, F#5 or Bb3");
            var length = layer.ReadNumber(parts[2], path + ".length", 0.1, 0.001, MaxSeconds);
            var velocity = parts.Length == 4 ? layer.ReadNumber(parts[3], path + ".velocity", 1, 0, 1) : 1;
            // A note with an unknown name is still added, at 440 Hz, so that CheckStarts can test
            // its time in the same run.
            notes.Add(new Note(time * beat, pitch ?? 440, length * beat, velocity));
        }
        return notes;
    }

    /// <summary>Sounds may ring past their end (a loop wraps it to the start) but no event may begin after it.</summary>
    private static void CheckStarts(RecipeFields layer, double duration, double start, Repeat? repeat, IReadOnlyList<Note> notes)
    {
        var end = RecipeFields.Show(duration);
        // Starting exactly at the end is a fault too. The return avoids blaming notes and repeats
        // for what the start alone caused.
        if (start >= duration)
        {
            layer.Fault("start", $"{RecipeFields.Show(start)} s is past the end of the sound ({end} s)");
            return;
        }
        // Notes may be written in any order, so the latest is searched for rather than taken from
        // the end of the list.
        var lastNote = notes.Count == 0 ? 0 : notes.Max(n => n.Time);
        // The first playing is not delayed, so 4 repeats every 0.5 seconds put the last one 1.5
        // seconds later.
        var lastRepeat = repeat == null ? 0 : (repeat.Count - 1) * repeat.Every;
        // Notes are tested without the repeat first, so the fault names the field to change. With
        // duration 2, start 0.5 and a last note at 1, the notes fit at 1.5; a last repeat 0.75
        // later reaches 2.25 and the repeat is blamed.
        if (start + lastNote >= duration)
            layer.Fault("notes", $"a note starts at {RecipeFields.Show(start + lastNote)} s, past the end of the sound ({end} s)");
        else if (start + lastRepeat + lastNote >= duration)
            layer.Fault("repeat", $"the last repeat starts at {RecipeFields.Show(start + lastRepeat + lastNote)} s, past the end of the sound ({end} s)");
    }
}

/*
 * Tests the shipped recipes and the SoundBank that turns them into samples. The first tests
 * measure the shipped sounds and match the recipe files with the bank and with the names used in
 * scenes. The others write small recipes to temporary folders to check faults, the disk cache,
 * copying and replacing, and delete the folders whatever happens. The shipped bank is loaded once
 * and shared, so a test that changes a bank must load its own.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Woodland.Platform.Audio.Synthesis;
using Woodland.Platform.Services;

namespace Woodland.Platform.Tests.Audio;

public class ShippedSoundsTests
{
    private static readonly string Folder = Path.Combine(ContentRoot(), "sounds");
    private static readonly Lazy<SoundBank> Bank = new(() => SoundBank.Load(Folder));

    /// <summary>
    /// Written out by hand and not read from the folder, so a recipe that disappears makes its
    /// cases fail. A new sound must be added here to be measured.
    /// </summary>
    public static TheoryData<string> Ids() => new(
        "birds", "pickup", "place", "sparkle", "success", "click", "whoosh", "saw", "cutter", "engine", "crack", "fall",
        "chop", "owl", "monkey", "door", "paint", "pencil", "mill", "rollers", "menu_music", "loading", "fanfare",
        "splash", "pop", "miss");

    private static string ContentRoot()
    {
        // Looks upwards from the output folder for the first parent with content/scenes, so the
        // tests run from any build folder below it.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "scenes")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException($"no content folder above {AppContext.BaseDirectory}");
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Each_sound_is_audible_unclipped_and_centred(string id)
    {
        Assert.True(Bank.Value.TryGet(id, out var sound), $"no recipe for '{id}'");
        var x = sound.Samples;
        // Samples are 16-bit, so dividing by 32767 puts full scale at 1; a steady level of 16384
        // gives about 0.5.
        var rms = Math.Sqrt(x.Average(s => (double)s * s)) / short.MaxValue;
        // The cast to int is needed because Math.Abs throws for the lowest short, -32768, which
        // has no positive counterpart in 16 bits.
        var peak = x.Max(s => Math.Abs((int)s)) / (double)short.MaxValue;
        // The mean of a centred sound is near zero. The limit of 0.005 is about 164 steps of the
        // 16-bit range.
        var offset = x.Average(s => (double)s) / short.MaxValue;
        Assert.InRange(rms, 0.02, 0.3);
        Assert.InRange(peak, 0.2, 0.9);
        Assert.InRange(offset, -0.005, 0.005);
        Assert.InRange(sound.Seconds, 0.02, 16);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void One_shots_begin_and_end_silent_and_loops_wrap_without_a_jump(string id)
    {
        var recipe = RecipeReader.Read(id, File.ReadAllText(Path.Combine(Folder, id + ".json")));
        Bank.Value.TryGet(id, out var sound);
        var x = sound.Samples;
        if (!recipe.Loop)
        {
            Assert.Equal((0, 0), (x[0], x[^1]));
            return;
        }
        // Sizes of all jumps between neighbouring samples, sorted from small to large.
        var steps = Enumerable.Range(1, x.Length - 1).Select(i => Math.Abs(x[i] - x[i - 1])).Order().ToArray();
        // The jump from the last sample back to the first may be no larger than the one at the 99%
        // mark. With 1000 jumps that is steps[990], so a loop is judged by how rough the sound
        // itself is.
        Assert.True(Math.Abs(x[^1] - x[0]) <= steps[(int)(steps.Length * 0.99)], $"wraps from {x[^1]} to {x[0]}");
    }

    [Fact]
    public void Every_recipe_in_the_folder_loads()
    {
        // A schema file such as x.schema.json keeps ".schema" once its extension is cut, and is
        // left out because it is no recipe.
        var files = Directory.GetFiles(Folder, "*.json").Select(Path.GetFileNameWithoutExtension)
            .Where(name => !name!.EndsWith(".schema", StringComparison.Ordinal));
        Assert.Equal(files.Order(), Bank.Value.Ids.Order());
    }

    [Fact]
    public void Every_sound_a_scene_names_has_a_recipe()
    {
        // Walks the whole document and takes each "sound" property that holds a string. One that
        // holds an object is searched like any other value.
        static IEnumerable<string> Named(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.Object => e.EnumerateObject().SelectMany(p =>
                p.Name == "sound" && p.Value.ValueKind == JsonValueKind.String ? [p.Value.GetString()!] : Named(p.Value)),
            JsonValueKind.Array => e.EnumerateArray().SelectMany(Named),
            _ => [],
        };
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var named = Directory.GetFiles(Path.Combine(ContentRoot(), "scenes"), "*.json", SearchOption.AllDirectories)
            .SelectMany(f => Named(JsonDocument.Parse(File.ReadAllText(f), options).RootElement)).ToHashSet();
        // Assert.All passes on an empty set, so a search that found nothing has to fail here.
        Assert.NotEmpty(named);
        Assert.All(named, id => Assert.True(Bank.Value.TryGet(id, out _), $"a scene plays '{id}', which has no recipe"));
    }

    [Fact]
    public void A_bad_recipe_in_the_folder_stops_the_load_naming_its_file()
    {
        var folder = Directory.CreateTempSubdirectory("sounds");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "good.json"), """{ "duration": 0.1, "layers": [{ "source": "sine", "frequency": 440 }] }""");
            // The one thing wrong is the field "pitch". Its message must give folder, file and the
            // path to the field, and good.json must add no fault of its own.
            File.WriteAllText(Path.Combine(folder.FullName, "bad.json"), """{ "duration": 0.1, "layers": [{ "source": "sine", "frequency": 440, "pitch": 2 }] }""");
            var e = Assert.Throws<Woodland.Platform.Content.ContentException>(() => SoundBank.Load(folder.FullName));
            Assert.Equal($"{folder.Name}/bad.json: layers[0].pitch: unknown field", Assert.Single(e.Faults));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_cached_sound_is_the_synthesized_one_and_a_changed_recipe_is_made_anew()
    {
        var folder = Directory.CreateTempSubdirectory("sounds");
        try
        {
            var recipe = Path.Combine(folder.FullName, "tone.json");
            File.WriteAllText(recipe, """{ "duration": 0.1, "layers": [{ "source": "sine", "frequency": 440 }] }""");
            var cache = new Woodland.Platform.Services.DiskCache(Path.Combine(folder.FullName, "cache"), _ => { });
            SoundBank.Load(folder.FullName, cache).TryGet("tone", out var made);
            // A second load with the same cache, which by now holds the tone; the samples must be
            // equal and the cache must still have one file.
            SoundBank.Load(folder.FullName, cache).TryGet("tone", out var cached);
            Assert.Equal(made.Samples, cached.Samples);
            Assert.Single(Directory.GetFiles(cache.Folder));

            // The file keeps its name and only its content changes, so a cache that went by name
            // would return the old 440 Hz tone.
            File.WriteAllText(recipe, """{ "duration": 0.1, "layers": [{ "source": "sine", "frequency": 880 }] }""");
            SoundBank.Load(folder.FullName, cache).TryGet("tone", out var changed);
            // Loaded without a cache, so it is surely synthesized and can serve as the measure for
            // the changed one.
            SoundBank.Load(folder.FullName).TryGet("tone", out var fresh);
            Assert.Equal(fresh.Samples, changed.Samples);
            Assert.NotEqual(made.Samples, changed.Samples);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Copied_samples_are_the_sounds_own_and_the_bank_keeps_none_of_them()
    {
        var folder = Directory.CreateTempSubdirectory("sounds");
        var cacheFolder = Directory.CreateTempSubdirectory("cache");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "tone.json"), """{ "duration": 0.1, "layers": [{ "source": "sine", "frequency": 440 }] }""");
            // Three passes: without a cache, with an empty one, and with a new cache object on the
            // folder the second pass filled.
            foreach (var cache in new DiskCache?[] { null, new(cacheFolder.FullName, _ => { }), new(cacheFolder.FullName, _ => { }) })
            {
                var bank = SoundBank.Load(folder.FullName, cache);
                // Made, or with a cache filled by the run before, read from it straight into the buffer.
                byte[]? buffer = new byte[16];
                // The 16 bytes hold only eight samples, so the bank has to put a larger array in
                // the buffer. The length returned is in bytes, two for each sample.
                var length = bank.CopySamples("tone", ref buffer, out var rate);
                Assert.True(bank.TryGet("tone", out var kept));
                // The buffer may be longer than the sound, so only the first length bytes count.
                Assert.Equal(MemoryMarshal.AsBytes(kept.Samples.AsSpan()).ToArray(), buffer!.AsSpan(0, length).ToArray());
                Assert.Equal(kept.SampleRate, rate);
                var held = buffer;
                // The array now fits, so a second copy must fill the same one and not allocate
                // another.
                Assert.Equal(length, bank.CopySamples("tone", ref buffer, out _));
                Assert.Same(held, buffer);
                // The copy let the kept sound go: asked again, it is made anew.
                Assert.True(bank.TryGet("tone", out var again));
                Assert.NotSame(kept, again);
                Assert.Equal(kept.Samples, again.Samples);
                // An unknown name is answered with -1 and not with an exception.
                Assert.Equal(-1, bank.CopySamples("none", ref buffer, out _));
            }
        }
        finally
        {
            folder.Delete(recursive: true);
            cacheFolder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_replaced_recipe_makes_only_its_own_sound_anew()
    {
        var folder = Directory.CreateTempSubdirectory("sounds");
        try
        {
            const string Tone = """{ "duration": 0.1, "layers": [{ "source": "sine", "frequency": 440 }] }""";
            File.WriteAllText(Path.Combine(folder.FullName, "a.json"), Tone);
            // Both files hold the same recipe, so replacing must go by name: only "a" may change.
            File.WriteAllText(Path.Combine(folder.FullName, "b.json"), Tone);
            var bank = SoundBank.Load(folder.FullName);
            bank.TryGet("a", out var a);
            bank.TryGet("b", out var b);

            const string Longer = """{ "duration": 0.2, "layers": [{ "source": "sine", "frequency": 440 }] }""";
            // The new text and the recipe read from it are passed together, so they must match.
            bank.Replace("a", Longer, RecipeReader.Read("sounds/a.json", Longer));
            bank.TryGet("a", out var a2);
            bank.TryGet("b", out var b2);
            // Twice the duration at the same rate gives twice the samples.
            Assert.Equal(2 * a.Samples.Length, a2.Samples.Length);
            // The very same object, so "b" was kept and not just made again with equal samples.
            Assert.Same(b, b2);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}

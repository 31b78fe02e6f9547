/*
 * Compares the synthesized sounds with the limits in LoudnessPlan. Measure gives a sound's kind
 * and its levels in decibels, and Plays lists where each sound is used and at what volume. Most
 * tests join the two: LoudnessPlan.Heard turns a level and a volume into the loudness heard, which
 * is held against the band of its kind or against the other sounds of the scene.
 */
using System.Text.Json;
using Woodland.Platform.Audio.Synthesis;

namespace Woodland.Platform.Tests.Audio;

/// <summary>Every shipped sound, as synthesized and as each scene plays it, keeps to the one loudness plan.</summary>
public class LoudnessPlanTests
{
    /// <summary>
    /// Static fields are set in the order written, and Folder is built from this one, so it must
    /// stay first.
    /// </summary>
    private static readonly string Content = ContentRoot();
    private static readonly string Folder = Path.Combine(Content, "sounds");
    private static readonly Lazy<SoundBank> Bank = new(() => SoundBank.Load(Folder));

    private static string ContentRoot()
    {
        // Climbs from the test's output folder until a parent holds content/scenes; above the root
        // dir is null and the search fails with an exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "scenes")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException($"no content folder above {AppContext.BaseDirectory}");
    }

    private static (SoundKind Kind, double PeakRms, double Peak) Measure(string id)
    {
        var recipe = RecipeReader.Read(id, File.ReadAllText(Path.Combine(Folder, id + ".json")));
        Assert.True(Bank.Value.TryGet(id, out var sound), $"no recipe for '{id}'");
        return (recipe.Kind, Loudness.PeakRmsDb(sound.Samples, sound.SampleRate), Loudness.PeakDb(sound.Samples));
    }

    /// <summary>Each audio source of each scene file, and each recipe no scene names at the volume the engine plays it (1).</summary>
    private static IEnumerable<(string Where, string Sound, float Volume)> Plays()
    {
        // Collects the sounds named by scenes during the first loop, so the second can give just
        // the ones left over.
        var named = new HashSet<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(Content, "scenes"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (!doc.RootElement.TryGetProperty("objects", out var objects)) continue;
            foreach (var obj in objects.EnumerateArray())
            {
                if (!obj.TryGetProperty("audio", out var audio) || !audio.TryGetProperty("sound", out var sound)) continue;
                // An audio source without a volume plays at 1.
                var volume = audio.TryGetProperty("volume", out var v) ? v.GetSingle() : 1f;
                var name = obj.TryGetProperty("name", out var n) ? n.GetString() : "?";
                named.Add(sound.GetString()!);
                // The ": " after the file name is relied on below, both to group the plays by
                // scene and to leave out those of the engine.
                yield return ($"{Path.GetRelativePath(Path.Combine(Content, "scenes"), file)}: {name}", sound.GetString()!, volume);
            }
        }
        foreach (var id in Bank.Value.Ids.Order())
            if (!named.Contains(id)) yield return ("played by the engine", id, 1f);
    }

    [Fact]
    public void No_sound_is_synthesized_above_the_peak_limit()
    {
        // The 0.01 dB leaves room for rounding, so a sound exactly at the limit passes.
        var loud = Bank.Value.Ids.Select(id => (id, Measure(id).Peak)).Where(s => s.Peak > LoudnessPlan.MaxPeakDb + 0.01);
        Assert.Empty(loud);
    }

    [Fact]
    public void Every_sound_is_heard_within_its_kinds_band_wherever_it_plays()
    {
        // Failures are gathered, so one run names every sound to be adjusted and not just the
        // first.
        var outside = new List<string>();
        foreach (var (where, sound, volume) in Plays())
        {
            var (kind, peakRms, _) = Measure(sound);
            var heard = LoudnessPlan.Heard(peakRms, volume);
            var (min, max) = LoudnessPlan.Band(kind);
            if (heard < min || heard > max) outside.Add($"{where}: {sound} ({kind}) at volume {volume} is heard at {heard:0.0} dB, outside {min} to {max}");
        }
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    [Fact]
    public void A_levels_end_is_the_loudest_sound_of_its_scene()
    {
        var scenes = Plays().Where(p => p.Where.Contains(": ", StringComparison.Ordinal))
            .GroupBy(p => p.Where[..p.Where.IndexOf(": ", StringComparison.Ordinal)]);
        var checkedEnds = 0;
        foreach (var scene in scenes)
        {
            // With no end burst FirstOrDefault gives a default tuple, whose Sound is null, and the
            // scene is skipped.
            if (scene.FirstOrDefault(p => p.Where.EndsWith(": SceenEndParticles", StringComparison.Ordinal)) is not { Sound: not null } end) continue;
            checkedEnds++;
            var endLevel = LoudnessPlan.Heard(Measure(end.Sound).PeakRms, end.Volume);
            foreach (var other in scene.Where(p => p != end))
                Assert.True(LoudnessPlan.Heard(Measure(other.Sound).PeakRms, other.Volume) < endLevel, $"{other.Where}: {other.Sound} is as loud as the level's end");
        }
        // Guards against passing with nothing compared, for instance after the end object is
        // renamed.
        Assert.True(checkedEnds >= 5, $"only {checkedEnds} scenes have an end burst with a sound");
    }

    [Fact]
    public void The_end_of_a_level_is_louder_than_every_other_kind()
    {
        var finish = LoudnessPlan.Band(SoundKind.Finish);
        // Bands may not even touch: the loudest allowed sound of another kind must be below the
        // quietest finish.
        Assert.All(Enum.GetValues<SoundKind>().Where(k => k != SoundKind.Finish), k => Assert.True(LoudnessPlan.Band(k).Max < finish.Min, $"{k}"));
    }
}

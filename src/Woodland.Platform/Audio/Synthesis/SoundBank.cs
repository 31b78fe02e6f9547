using Woodland.Platform.Content;

namespace Woodland.Platform.Audio.Synthesis;

/// <summary>Every sound of the game, synthesized once from the recipes of the sounds folder.</summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, PcmSound> _sounds;

    private SoundBank(Dictionary<string, PcmSound> sounds) => _sounds = sounds;

    public IEnumerable<string> Ids => _sounds.Keys;

    /// <summary>Reads and synthesizes every recipe; a bad recipe throws a ContentException naming the file and field.</summary>
    public static SoundBank Load(string folder)
    {
        var sounds = new Dictionary<string, PcmSound>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) return new SoundBank(sounds);

        var faults = new List<string>();
        var recipes = new List<(string Name, SoundRecipe Recipe)>();
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var id = Path.GetFileNameWithoutExtension(path);
            if (id.EndsWith(".schema", StringComparison.Ordinal)) continue;
            var name = $"{Path.GetFileName(folder)}/{Path.GetFileName(path)}";
            var text = Services.BoundedFile.ReadText(path, RecipeReader.MaxFileBytes, out var problem);
            if (text == null) faults.Add($"{name}: (file): {problem}");
            else if (RecipeReader.Read(name, text, faults) is { } recipe) recipes.Add((id, recipe));
        }
        SynthesisBudget.CheckBank(Path.GetFileName(folder), recipes, faults);
        if (faults.Count > 0) throw new ContentException(faults);

        foreach (var (id, recipe) in recipes)
            sounds[id] = Synthesizer.Synthesize(id, recipe);
        return new SoundBank(sounds);
    }

    public bool TryGet(string id, out PcmSound sound) => _sounds.TryGetValue(id, out sound!);
}

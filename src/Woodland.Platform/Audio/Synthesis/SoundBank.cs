using System.Runtime.InteropServices;
using System.Text;
using Woodland.Platform.Content;
using Woodland.Platform.Services;

namespace Woodland.Platform.Audio.Synthesis;

/// <summary>
/// Every sound of the game from the recipes of the sounds folder. Recipes are read and checked at once;
/// each sound is synthesized when first asked for (or by <see cref="PrepareAllInBackground"/>), and
/// taken from the disk cache when it holds the same recipe made by the same code.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, Slot> _sounds;
    private readonly DiskCache? _cache;

    private SoundBank(Dictionary<string, Slot> sounds, DiskCache? cache)
    {
        _sounds = sounds;
        _cache = cache;
    }

    public IEnumerable<string> Ids => _sounds.Keys;

    /// <summary>Reads every recipe; a bad recipe throws a ContentException naming the file and field.</summary>
    public static SoundBank Load(string folder, DiskCache? cache = null)
    {
        var sounds = new Dictionary<string, Slot>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) return new SoundBank(sounds, cache);

        var faults = new List<string>();
        var recipes = new List<(string Name, SoundRecipe Recipe)>();
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var id = Path.GetFileNameWithoutExtension(path);
            if (id.EndsWith(".schema", StringComparison.Ordinal)) continue;
            var name = $"{Path.GetFileName(folder)}/{Path.GetFileName(path)}";
            var text = Services.BoundedFile.ReadText(path, RecipeReader.MaxFileBytes, out var problem);
            if (text == null) faults.Add($"{name}: (file): {problem}");
            else if (RecipeReader.Read(name, text, faults) is { } recipe)
            {
                recipes.Add((id, recipe));
                texts[id] = text;
            }
        }
        SynthesisBudget.CheckBank(Path.GetFileName(folder), recipes, faults);
        if (faults.Count > 0) throw new ContentException(faults);

        foreach (var (id, recipe) in recipes)
        {
            var text = texts[id];
            sounds[id] = new Slot(() => Make(id, text, recipe, cache));
        }
        return new SoundBank(sounds, cache);
    }

    /// <summary>A recipe that changed (and reads): its sound is made anew from it when next asked for; the others stay.</summary>
    public void Replace(string id, string recipeText, SoundRecipe recipe) =>
        _sounds[id] = new Slot(() => Make(id, recipeText, recipe, _cache));

    /// <summary>The sound, synthesized now if it was not yet (waiting for a background synthesis of it already under way).</summary>
    public bool TryGet(string id, out PcmSound sound)
    {
        var found = _sounds.TryGetValue(id, out var slot);
        sound = found ? slot!.Get() : null!;
        return found;
    }

    /// <summary>
    /// The sound for a player that keeps a copy of its own (an audio device's buffer): the bank then lets its
    /// samples go, and makes them again should they be asked for once more.
    /// </summary>
    public bool TryTake(string id, out PcmSound sound)
    {
        var found = _sounds.TryGetValue(id, out var slot);
        sound = found ? slot!.Take() : null!;
        return found;
    }

    public bool Has(string id) => _sounds.ContainsKey(id);

    /// <summary>
    /// Synthesizes the rest on a worker, one at a time: all of them take a fraction of a second, and more
    /// threads would only take cores (and memory) from the frames drawn meanwhile.
    /// </summary>
    public Task PrepareAllInBackground() =>
        Task.Run(() =>
        {
            foreach (var slot in _sounds.Values)
                if (!slot.Asked) slot.Get();
        });

    private static PcmSound Make(string id, string recipeText, SoundRecipe recipe, DiskCache? cache)
    {
        var key = cache == null ? null
            : DiskCache.Key(Encoding.UTF8.GetBytes(recipeText), $"sound {recipe.SampleRate} {DiskCache.CodeVersion(typeof(Synthesizer))}");
        // Straight into the samples: all sounds are read at once, and a copy of each would be left behind.
        if (key != null && cache!.ReadArray<short>(key) is { } samples) return new PcmSound(id, samples, recipe.SampleRate);
        var sound = Synthesizer.Synthesize(id, recipe);
        if (key != null) cache!.Write(key, MemoryMarshal.AsBytes(sound.Samples.AsSpan()));
        return sound;
    }

    /// <summary>One sound, made when first asked for; a caller waits for a making already under way.</summary>
    private sealed class Slot(Func<PcmSound> make)
    {
        private readonly Lock _lock = new();
        private PcmSound? _sound;

        /// <summary>Made at least once (and maybe taken since).</summary>
        public bool Asked { get; private set; }

        public PcmSound Get()
        {
            lock (_lock)
            {
                Asked = true;
                return _sound ??= make();
            }
        }

        public PcmSound Take()
        {
            lock (_lock)
            {
                Asked = true;
                var sound = _sound ?? make();
                _sound = null;
                return sound;
            }
        }
    }
}

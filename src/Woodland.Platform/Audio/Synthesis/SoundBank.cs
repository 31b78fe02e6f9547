using System.Buffers;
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
    private readonly Dictionary<string, Lazy<PcmSound>> _sounds;
    private readonly DiskCache? _cache;

    private SoundBank(Dictionary<string, Lazy<PcmSound>> sounds, DiskCache? cache)
    {
        _sounds = sounds;
        _cache = cache;
    }

    public IEnumerable<string> Ids => _sounds.Keys;

    /// <summary>Reads every recipe; a bad recipe throws a ContentException naming the file and field.</summary>
    public static SoundBank Load(string folder, DiskCache? cache = null)
    {
        var sounds = new Dictionary<string, Lazy<PcmSound>>(StringComparer.Ordinal);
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
            sounds[id] = new Lazy<PcmSound>(() => Make(id, text, recipe, cache), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return new SoundBank(sounds, cache);
    }

    /// <summary>A recipe that changed (and reads): its sound is made anew from it when next asked for; the others stay.</summary>
    public void Replace(string id, string recipeText, SoundRecipe recipe) =>
        _sounds[id] = new Lazy<PcmSound>(() => Make(id, recipeText, recipe, _cache), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The sound, synthesized now if it was not yet (waiting for a background synthesis of it already under way).</summary>
    public bool TryGet(string id, out PcmSound sound)
    {
        if (_sounds.TryGetValue(id, out var lazy))
        {
            sound = lazy.Value;
            return true;
        }
        sound = null!;
        return false;
    }

    public bool Has(string id) => _sounds.ContainsKey(id);

    /// <summary>
    /// Synthesizes the rest on a worker, one at a time: all of them take a fraction of a second, and more
    /// threads would only take cores (and memory) from the frames drawn meanwhile.
    /// </summary>
    public Task PrepareAllInBackground() =>
        Task.Run(() => { foreach (var lazy in _sounds.Values) _ = lazy.Value; });

    private static PcmSound Make(string id, string recipeText, SoundRecipe recipe, DiskCache? cache)
    {
        var key = cache == null ? null
            : DiskCache.Key(Encoding.UTF8.GetBytes(recipeText), $"sound {recipe.SampleRate} {DiskCache.CodeVersion(typeof(Synthesizer))}");
        if (key != null && cache!.Rent(key, ArrayPool<byte>.Shared, out var length) is { } bytes)
        {
            // Read into a pooled buffer: all sounds are read at once, and each would otherwise leave its bytes behind.
            try
            {
                if (length % sizeof(short) == 0)
                    return new PcmSound(id, MemoryMarshal.Cast<byte, short>(bytes.AsSpan(0, length)).ToArray(), recipe.SampleRate);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(bytes);
            }
        }
        var sound = Synthesizer.Synthesize(id, recipe);
        if (key != null) cache!.Write(key, MemoryMarshal.AsBytes(sound.Samples.AsSpan()));
        return sound;
    }
}

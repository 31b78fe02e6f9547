using System.Runtime.InteropServices;
using System.Text;
using Woodland.Platform.Content;
using Woodland.Platform.Services;

namespace Woodland.Platform.Audio.Synthesis;

/// <summary>
/// Every sound of the game from the recipes of the sounds folder. Recipes are read and checked at once;
/// each sound is synthesized when first asked for, and taken from the disk cache when it holds the same recipe
/// made by the same code.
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
            var text = Services.BoundedFile.ReadText(path, RecipeReader.MaxFileBytes, out var problem, within: folder);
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
            sounds[id] = new Slot(id, text, recipe, cache);
        }
        return new SoundBank(sounds, cache);
    }

    /// <summary>A recipe that changed (and reads): its sound is made anew from it when next asked for; the others stay.</summary>
    public void Replace(string id, string recipeText, SoundRecipe recipe) =>
        _sounds[id] = new Slot(id, recipeText, recipe, _cache);

    /// <summary>The sound, synthesized now if it was not yet (waiting for a background synthesis of it already under way).</summary>
    public bool TryGet(string id, out PcmSound sound)
    {
        var found = _sounds.TryGetValue(id, out var slot);
        sound = found ? slot!.Get() : null!;
        return found;
    }

    /// <summary>
    /// The sound's samples (16-bit, as bytes) copied into <paramref name="buffer"/>, made longer when it is too
    /// short, for a player that keeps a copy of its own (an audio device's buffer): the bank then holds none, and
    /// one read from the cache makes no array of its own. Made again should they be asked for once more. The
    /// number of bytes, or -1 for a sound not in the bank.
    /// </summary>
    public int CopySamples(string id, ref byte[]? buffer, out int sampleRate)
    {
        sampleRate = 0;
        return _sounds.TryGetValue(id, out var slot) ? slot.CopySamples(ref buffer, out sampleRate) : -1;
    }

    public bool Has(string id) => _sounds.ContainsKey(id);

    /// <summary>One sound, made when first asked for; a caller waits for a making already under way.</summary>
    private sealed class Slot(string id, string recipeText, SoundRecipe recipe, DiskCache? cache)
    {
        private readonly Lock _lock = new();
        private PcmSound? _sound;
        private byte[]? _key;

        public PcmSound Get()
        {
            lock (_lock)
            {
                if (_sound != null) return _sound;
                // Straight into the samples: a copy would be left behind.
                _sound = Key() is { } key && cache!.ReadArray<short>(key, Synthesizer.Length(recipe)) is { } samples ? new PcmSound(id, samples, recipe.SampleRate) : Synthesize();
                return _sound;
            }
        }

        public int CopySamples(ref byte[]? buffer, out int sampleRate)
        {
            sampleRate = recipe.SampleRate;
            lock (_lock)
            {
                var length = Synthesizer.Length(recipe) * sizeof(short);
                if (_sound == null && Key() is { } key && cache!.ReadInto(key, ref buffer, length)) return length;
                var made = _sound;
                _sound = null;
                var bytes = made?.Samples.Length * sizeof(short) ?? length;
                if (buffer == null || buffer.Length < bytes) buffer = GC.AllocateUninitializedArray<byte>(bytes);
                var pcm = buffer.AsSpan(0, bytes);
                if (made != null)
                {
                    MemoryMarshal.AsBytes(made.Samples.AsSpan()).CopyTo(pcm);
                    return bytes;
                }
                // Straight into the caller's buffer: no array of the sound's size is left behind.
                Synthesizer.SynthesizePcm(recipe, MemoryMarshal.Cast<byte, short>(pcm));
                if (Key() is { } k) cache!.Write(k, pcm);
                return bytes;
            }
        }

        private byte[]? Key() => cache == null ? null
            : _key ??= DiskCache.Key(Encoding.UTF8.GetBytes(recipeText), $"sound {recipe.SampleRate} {DiskCache.CodeVersion(typeof(Synthesizer))}");

        private PcmSound Synthesize()
        {
            var sound = Synthesizer.Synthesize(id, recipe);
            if (Key() is { } key) cache!.Write(key, MemoryMarshal.AsBytes(sound.Samples.AsSpan()));
            return sound;
        }
    }
}

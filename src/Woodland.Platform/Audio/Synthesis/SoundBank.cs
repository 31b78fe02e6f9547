using System.Runtime.InteropServices;
using System.Text;
using Woodland.Platform.Content;
using Woodland.Platform.Services;

namespace Woodland.Platform.Audio.Synthesis;

/// <summary>
/// Every sound of the game from the recipes of the sounds folder. A loaded bank has read and checked every recipe;
/// an opened one reads each when its sound is first asked for, and all of them when <see cref="CheckAll"/> is called.
/// Each sound is synthesized when first asked for, and taken from the disk cache when it holds the same recipe
/// made by the same code.
/// </summary>
public sealed class SoundBank
{
    private readonly string _folder;
    private readonly Dictionary<string, Slot> _sounds;
    private readonly DiskCache? _cache;

    private SoundBank(string folder, Dictionary<string, Slot> sounds, DiskCache? cache)
    {
        _folder = folder;
        _sounds = sounds;
        _cache = cache;
    }

    public IEnumerable<string> Ids => _sounds.Keys;

    /// <summary>Reads every recipe; a bad recipe throws a ContentException naming the file and field.</summary>
    public static SoundBank Load(string folder, DiskCache? cache = null)
    {
        var bank = Open(folder, cache);
        bank.CheckAll();
        return bank;
    }

    /// <summary>The recipes of the folder by name, none read yet: a sound whose recipe has faults plays nothing until <see cref="CheckAll"/> tells them.</summary>
    public static SoundBank Open(string folder, DiskCache? cache = null)
    {
        var sounds = new Dictionary<string, Slot>(StringComparer.Ordinal);
        if (Directory.Exists(folder))
            foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                var id = Path.GetFileNameWithoutExtension(path);
                if (!id.EndsWith(".schema", StringComparison.Ordinal)) sounds[id] = new Slot(id, new Lazy<RecipeFile>(() => RecipeFile.Read(folder, path)), cache);
            }
        return new SoundBank(folder, sounds, cache);
    }

    /// <summary>Reads the recipes not read yet and checks them all, the bank's total among it; throws a ContentException naming each fault.</summary>
    public void CheckAll()
    {
        var faults = new List<string>();
        var recipes = new List<(string Name, SoundRecipe Recipe)>();
        foreach (var (id, slot) in _sounds)
        {
            var read = slot.File;
            faults.AddRange(read.Faults);
            if (read.Recipe != null) recipes.Add((id, read.Recipe));
        }
        SynthesisBudget.CheckBank(Path.GetFileName(_folder), recipes, faults);
        if (faults.Count > 0) throw new ContentException(faults);
    }

    /// <summary>A recipe that changed (and reads): its sound is made anew from it when next asked for; the others stay.</summary>
    public void Replace(string id, string recipeText, SoundRecipe recipe) =>
        _sounds[id] = new Slot(id, new Lazy<RecipeFile>(new RecipeFile(recipeText, recipe, [])), _cache);

    /// <summary>The sound, synthesized now if it was not yet (waiting for a background synthesis of it already under way); false for a recipe with faults.</summary>
    public bool TryGet(string id, out PcmSound sound)
    {
        sound = _sounds.TryGetValue(id, out var slot) ? slot.Get()! : null!;
        return sound != null;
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

    /// <summary>One sound, made when first asked for from its recipe, read then too; a caller waits for a making already under way.</summary>
    private sealed class Slot(string id, Lazy<RecipeFile> file, DiskCache? cache)
    {
        private readonly Lock _lock = new();
        private PcmSound? _sound;
        private byte[]? _key;

        /// <summary>The recipe as read, reading it now if it was not yet.</summary>
        public RecipeFile File => file.Value;

        private SoundRecipe Recipe => File.Recipe!;

        public PcmSound? Get()
        {
            if (!File.Usable) return null;
            lock (_lock)
            {
                if (_sound != null) return _sound;
                // Straight into the samples: a copy would be left behind.
                _sound = Key() is { } key && cache!.ReadArray<short>(key, Synthesizer.Length(Recipe)) is { } samples ? new PcmSound(id, samples, Recipe.SampleRate) : Synthesize();
                return _sound;
            }
        }

        public int CopySamples(ref byte[]? buffer, out int sampleRate)
        {
            sampleRate = 0;
            if (!File.Usable) return -1;
            sampleRate = Recipe.SampleRate;
            lock (_lock)
            {
                var length = Synthesizer.Length(Recipe) * sizeof(short);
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
                Synthesizer.SynthesizePcm(Recipe, MemoryMarshal.Cast<byte, short>(pcm));
                if (Key() is { } k) cache!.Write(k, pcm);
                return bytes;
            }
        }

        private byte[]? Key() => cache == null ? null
            : _key ??= DiskCache.Key(Encoding.UTF8.GetBytes(File.Text!), $"sound {Recipe.SampleRate} {DiskCache.CodeVersion(typeof(Synthesizer))}");

        private PcmSound Synthesize()
        {
            var sound = Synthesizer.Synthesize(id, Recipe);
            if (Key() is { } key) cache!.Write(key, MemoryMarshal.AsBytes(sound.Samples.AsSpan()));
            return sound;
        }
    }
}

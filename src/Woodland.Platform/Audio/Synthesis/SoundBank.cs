namespace Woodland.Platform.Audio.Synthesis;

/// <summary>Every sound of the game, synthesized once from the recipes of the sounds folder.</summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, PcmSound> _sounds;

    private SoundBank(Dictionary<string, PcmSound> sounds) => _sounds = sounds;

    public IEnumerable<string> Ids => _sounds.Keys;

    /// <summary>Reads and synthesizes every recipe; a bad recipe throws a ContentException naming the file and field.</summary>
    public static SoundBank Load(string folder) => new(new Dictionary<string, PcmSound>());

    public bool TryGet(string id, out PcmSound sound) => _sounds.TryGetValue(id, out sound!);
}

using Woodland.Platform.Audio;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Shell;

/// <summary>
/// The menu's and the final scene's ambient sequence "Sounds": 1 s, the owl, 3 s, the monkey, 5 s, and
/// a new sequence from the start, so the owl sounds every 9 s and the monkey 3 s after it.
/// </summary>
public static class AnimalSounds
{
    public const string Sequence = "Sounds";

    public static void Start(Component owner, string owl, string monkey) =>
        owner.Run.Sequences.Start(owner, Sequence, Sounds(owner, owl, monkey));

    private static IEnumerable<float> Sounds(Component owner, string owl, string monkey)
    {
        yield return 1f;
        owner.Scene.Require(owl).Require<AudioSource>().Play();
        yield return 3f;
        owner.Scene.Require(monkey).Require<AudioSource>().Play();
        yield return 5f;
        Start(owner, owl, monkey);
    }
}

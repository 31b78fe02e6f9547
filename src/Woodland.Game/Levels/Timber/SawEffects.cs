using Woodland.Platform.Audio;
using Woodland.Platform.Effects;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Levels.Timber;

/// <summary>
/// What the trigger router does to the tools when one touches a tree or trunk, before it calls the level.
/// The count is the level's counter before the touch.
/// </summary>
public static class SawEffects
{
    /// <summary>
    /// While trees stand (up to 3) the saw starts sawing and is taken from the player; from the first trunk on
    /// the saw falls quiet and the cutter's hint hand goes. At 3 both run, so the sawing starts and stops at once.
    /// </summary>
    public static void Felling(Scene scene, int count1)
    {
        if (count1 <= 3)
        {
            var saw = scene.Require(FellingLevel.Saw);
            saw.Require<AudioSource>().Play();
            scene.Require(FellingLevel.SawAnimation).Require<Animator>().Enabled = true;
            saw.Remove<arriDrag>();
            saw.Remove<BoxCollider>();
        }
        if (count1 >= 3)
        {
            scene.Require(FellingLevel.Saw).Require<AudioSource>().Stop();
            scene.Require(FellingLevel.SawAnimation).Require<Animator>().Enabled = false;
            HideHand(scene.Require(FellingLevel.Cutter).Require<arriDrag>().ALi);
        }
    }

    /// <summary>The last cut touches no sound or animation here: it only takes the saw away and hides the cutter's hint hand.</summary>
    public static void LastCut(Scene scene, int count2)
    {
        if (count2 <= 2)
        {
            var saw = scene.Require(FellingLevel.Saw);
            saw.Remove<arriDrag1>();
            saw.Remove<BoxCollider>();
        }
        if (count2 >= 2) HideHand(scene.Require(FellingLevel.Cutter).Require<arriDrag1>().ALi);
    }

    private static void HideHand(GameObject? hand) =>
        (hand is { IsDestroyed: false } ? hand : throw new MissingObjectException(nameof(ToolDrag.ALi))).Require<SpriteRenderer>().Hide();
}

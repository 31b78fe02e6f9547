using Woodland.Game.Interaction;
using Woodland.Platform.Audio;
using Woodland.Platform.Effects;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Timber;

/// <summary>
/// The drag of the saw and the cutter in the last cut. Unlike the tree felling, picking the saw up already
/// starts its sound and animation; the cutter rests at the same place for both trunks.
/// </summary>
public sealed class arriDrag1 : ToolDrag
{
    public const int HeldOrder = 21;
    public const int RestOrder = 4;

    private int Count2 => Run.State.Get<LastCutState>().Count2;

    protected override void Start() => TakeRest(s4LastCut.RestFor(Count2));

    protected override void Pressed()
    {
        PlayPickUp();
        GameObject.Require<SpriteRenderer>().SortingOrder = HeldOrder;
        Run.Tweens.StopAll(GameObject);
        var count = Count2;
        if (count <= 1)
        {
            ShowSawHints();
            Find(FellingLevel.SawAnimation).Require<Animator>().Enabled = true;
            Find(FellingLevel.Saw).Require<AudioSource>().Play();
            Transform.LocalScale = SawHeld;
        }
        if (count >= 2)
        {
            ShowHand(true);
            Transform.LocalScale = CutterHeld;
        }
    }

    protected override void Released()
    {
        QuietSaw();
        GameObject.Require<SpriteRenderer>().SortingOrder = RestOrder;
        BackToRest();
        var count = Count2;
        if (count <= 2) IdlePulse.Start(GameObject, FellingLevel.SawPulse);
        if (count == 3) IdlePulse.Start(GameObject, FellingLevel.CutterPulse);
        if (count >= 2) ShowHand(false);
    }
}

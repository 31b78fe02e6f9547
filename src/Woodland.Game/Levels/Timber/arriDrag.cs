using Woodland.Game.Interaction;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Timber;

/// <summary>
/// The drag of the saw and the cutter in the tree-felling level. The level attaches a fresh one whenever the
/// next tree or trunk is ready; it reads Count1 when it starts to know which tool it is and where it rests.
/// </summary>
public sealed class arriDrag : ToolDrag
{
    private int Count1 => Run.State.Get<TreeCuttingState>().Count1;

    protected override void Start() => TakeRest(S3TreeCutting.RestFor(Count1));

    protected override void Pressed()
    {
        PlayPickUp();
        Run.Tweens.StopAll(GameObject);
        var count = Count1;
        if (count <= 2)
        {
            ShowSawHints();
            Transform.LocalScale = SawHeld;
        }
        if (count >= 3)
        {
            ShowHand(true);
            Transform.LocalScale = CutterHeld;
        }
    }

    protected override void Released()
    {
        QuietSaw();
        BackToRest();
        var count = Count1;
        if (count <= 2) IdlePulse.Start(GameObject, FellingLevel.SawPulse);
        if (count is >= 3 and <= 5)
        {
            ShowHand(false);
            IdlePulse.Start(GameObject, FellingLevel.CutterPulse);
        }
    }
}

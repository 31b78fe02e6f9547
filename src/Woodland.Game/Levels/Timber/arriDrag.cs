using System.Numerics;
using Woodland.Game.Interaction;

namespace Woodland.Game.Levels.Timber;

/// <summary>
/// The drag of the saw and the cutter in the tree-felling level. The level attaches a fresh one whenever the
/// next tree or trunk is ready; it reads Count1 when it starts to know which tool it is and where it rests.
/// </summary>
public sealed class arriDrag : ToolDrag
{
    /// <summary>Rest place and hint hand by Count1 at the moment the component starts; 0 rests where the saw lies.</summary>
    public static ToolRest? RestFor(int count1) => count1 switch
    {
        1 => new(new Vector3(-3.86f, -2.13f, 0f), null),
        2 => new(new Vector3(1.38f, -2.13f, 0f), null),
        3 => new(new Vector3(-5.42f, -2.67f, 0f), "handPointing1"),
        4 => new(new Vector3(0.3f, -2.67f, 0f), "handPointing2"),
        5 => new(new Vector3(6.41f, -2.67f, 0f), "handPointing3"),
        _ => null,
    };

    private int Count1 => Run.State.Get<TreeCuttingState>().Count1;

    protected override void Start() => TakeRest(RestFor(Count1));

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
        if (count <= 2) Tweens.Pulse(GameObject, FellingLevel.SawPulse);
        if (count is >= 3 and <= 5)
        {
            ShowHand(false);
            Tweens.Pulse(GameObject, FellingLevel.CutterPulse);
        }
    }
}

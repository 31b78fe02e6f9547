using Woodland.Game.Levels.Shared;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Levels.Timber;

[StateOwner(nameof(WoodsDrag2))]
public sealed class WoodsDrag2State
{
    /// <summary>Logs loaded at the truck's second stop of the last cut.</summary>
    public int counter;
}

/// <summary>
/// A log of the last cut: one at each truck stop, "woodPiece2" first, then "woodPiece1". It must come
/// closer than in the tree felling, and the truck leaves as soon as the second is on.
/// </summary>
public sealed class WoodsDrag2 : LogDrag
{
    public const float LoadReach = 0.3f;
    public static readonly NextButtonFlight FlyIn = new(-0.08f, -2.48f);

    protected override int HeldOrder => 22;
    protected override float Reach => LoadReach;

    private int Count2 => Run.State.Get<LastCutState>().Count2;
    private WoodsDrag2State Shared => Run.State.Get<WoodsDrag2State>();

    protected override void ResetCounter() => Shared.counter = 0;

    /// <summary>By the stop alone: the log's name is not tested.</summary>
    protected override GameObject? Outline() => Count2 switch
    {
        s4LastCut.FirstStop => Target2,
        s4LastCut.SecondStop => Target1,
        _ => null,
    };

    protected override void Update()
    {
        if (!ali) return;
        var count = Count2;
        if (count is not (s4LastCut.FirstStop or s4LastCut.SecondStop)) return;
        var outline = Outline();
        if (!WithinReach(outline)) return;
        Load(outline!);
        if (count == s4LastCut.FirstStop)
        {
            DriveOn(1.5f, panCamera: false);
            return;
        }
        Shared.counter++;
        Find(FellingLevel.Truck).Require<BoxCollider>().Enabled = false;
        Depart(FlyIn);
    }
}

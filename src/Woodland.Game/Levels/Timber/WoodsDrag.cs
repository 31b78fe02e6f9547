using Woodland.Game.Levels.Shared;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Timber;

[StateOwner(nameof(WoodsDrag))]
public sealed class WoodsDragState
{
    /// <summary>Logs loaded at the truck's second stop; the second one sends the truck off.</summary>
    public int counter;
}

/// <summary>
/// A log of the tree-felling level: "woodPiece1" at the first stop, "woodPiece2" and "woodPiece3" (either
/// order) at the second. The outlines on the truck are not numbered like the logs; see <see cref="OutlineFor"/>.
/// </summary>
public sealed class WoodsDrag : LogDrag
{
    public const float LoadReach = 0.5f;
    public static readonly NextButtonFlight BounceIn = new(5.77f, -2.4f, Time: 1.5f, Delay: 1.5f);
    public static readonly NextButtonFlight GlideIn = BounceIn with { Ease = Ease.EaseInOutSine };

    /// <summary>Outline "woodPiece3a".</summary>
    public GameObject? Target3 { get; set; }

    protected override int HeldOrder => 21;
    protected override float Reach => LoadReach;

    private int Count1 => Run.State.Get<TreeCuttingState>().Count1;
    private WoodsDragState Shared => Run.State.Get<WoodsDragState>();

    /// <summary>The number of the outline ("woodPiece" n "a") a log goes to, or 0 for none.</summary>
    public static int OutlineFor(int count1, string log) => count1 switch
    {
        S3TreeCutting.FirstStop => 3,
        S3TreeCutting.SecondStop when log == "woodPiece2" => 2,
        S3TreeCutting.SecondStop when log == "woodPiece3" => 1,
        _ => 0,
    };

    protected override void ResetCounter() => Shared.counter = 0;

    protected override void FindTargets()
    {
        base.FindTargets();
        Target3 = Find("woodPiece3a");
    }

    protected override GameObject? Outline() => OutlineFor(Count1, GameObject.Name) switch
    {
        1 => Target1,
        2 => Target2,
        3 => Target3,
        _ => null,
    };

    protected override void Update()
    {
        if (!ali) return;
        var count = Count1;
        if (count == S3TreeCutting.FirstStop)
        {
            if (!WithinReach(Target3)) return;
            Load(Target3!);
            DriveOn(FellingLevel.ArrowPulse, panCamera: true);
            return;
        }
        if (count != S3TreeCutting.SecondStop) return;
        if (GameObject.Name == "woodPiece2" && WithinReach(Target2))
        {
            Load(Target2!);
            var loaded = ++Shared.counter;
            PanCamera();
            Find(FellingLevel.Truck).Require<BoxCollider>().Enabled = false;
            if (loaded == 2) Depart(BounceIn);
        }
        if (GameObject.Name == "woodPiece3" && WithinReach(Target1))
        {
            Load(Target1!);
            if (++Shared.counter == 2) Depart(GlideIn);
        }
    }
}

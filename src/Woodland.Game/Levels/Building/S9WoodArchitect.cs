using Woodland.Game.Interaction;
using Woodland.Game.Shell;
using Woodland.Platform.Effects;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Building;

[StateOwner(nameof(S9WoodArchitect))]
public sealed class WoodArchitectState
{
    /// <summary>The board in play, 1 to 6.</summary>
    public int counter2;
    /// <summary>1 once the pencil reached its target, 2 once the saw did.</summary>
    public int Countings;
}

/// <summary>
/// The wood-architect level, in five phases: paint the frame's sides, lay six boards onto their
/// outlines, let the pencil mark four lines, let the saw cut along them, and show the result. Each
/// animated step names the next in its tween; the player's goals come back from <see cref="BrushDrag"/>.
/// The phases live in the partial files beside this one.
/// </summary>
public sealed partial class S9WoodArchitect : Component
{
    public const int Boards = 6;
    public const int Lines = 4;

    private static readonly string[] BoardNames = NumberedNames.Of("WoodDrag", Boards);

    private WoodArchitectState State => Run.State.Get<WoodArchitectState>();

    protected override void Start()
    {
        var game = GameManager.Of(Run);
        PaintAreas.OpenAll(game);
        State.Countings = 0;
        State.counter2 = 0;
        starting();
        game.paintCount = 0;
    }

    /// <summary>The brush becomes ready to be taken, and the paint pot to be dipped into.</summary>
    public void starting()
    {
        Find("Paint").Require<BoxCollider>().Enabled = true;
        var brush = Find(BrushDrag.Brush);
        brush.Require<BoxCollider>().Enabled = true;
        brush.Require<BrushDrag>().Enabled = true;
        Run.Tweens.Start(new TweenSpec { Target = brush, Kind = TweenKind.Rotate, Z = 6f, Time = 0.5f, Ease = Ease.EaseInOutBounce, Loop = LoopMode.PingPong });
        IdlePulse.Start(brush, 1.15f);
        brush.Require<Animator>().Enabled = false;
    }

    public void NextLevel() => SceneFlow.Next(Run, "Sceene-10");

    private void Turn(GameObject target, float z) =>
        Run.Tweens.Start(new TweenSpec { Target = target, Kind = TweenKind.Rotate, Z = z, Time = 0.1f, Ease = Ease.Linear });
}

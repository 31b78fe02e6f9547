using System.Numerics;
using Woodland.Game.Shell;
using Woodland.Game.Tests.Fixtures;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Tests.Building;

/// <summary>What the tests of a placement level need to know of it, and how a player goes through it.</summary>
public sealed record Placement(string Scene, string Item, string Outline, int Items, float Reach, float ReleasePulse, float PresentSeconds)
{
    public static readonly Placement House = new("Sceene-10", "Body", "bodySahadow", 10, 0.6f, 0.6f, 0.4f);
    public static readonly Placement Room = new("LastScene", "set", "setShadow", 8, 0.3f, 0.75f, 2.1f);

    public static Placement Of(string scene) => scene == House.Scene ? House : Room;

    public int Placed(SceneRun run) =>
        this == House ? GameManager.Of(run.Run).BodyCount : GameManager.Of(run.Run).SetCount;

    public GameObject ItemOf(SceneRun run, int i) => run[Item + i];
    public GameObject OutlineOf(SceneRun run, int i) => run[Outline + i];
    public int Order(SceneRun run, int i) => ItemOf(run, i).Require<SpriteRenderer>().SortingOrder;

    /// <summary>Lets the item in play finish its slide to the presentation spot and become draggable.</summary>
    public void Present(SceneRun run) => run.Seconds(PresentSeconds);

    /// <summary>Presses item i and carries it to <paramref name="distance"/> short of its outline, on the side it comes from.</summary>
    public void CarryTo(SceneRun run, int i, float distance)
    {
        var from = ItemOf(run, i).Transform.Position;
        var target = OutlineOf(run, i).Transform.Position;
        run.Press(Item + i);
        run.MoveTo(target + Vector3.Normalize(from - target) * distance);
    }

    /// <summary>The way a player places item i: carried onto its outline, let go, the next one waited for.</summary>
    public void Place(SceneRun run, int i)
    {
        CarryTo(run, i, 0f);
        run.Up();
        Present(run);
    }

    public static bool Pulsing(SceneRun run, GameObject item) =>
        run.Run.Tweens.Describe(item).Any(t => t.Kind == TweenKind.Scale && t.Loop == LoopMode.PingPong);
}

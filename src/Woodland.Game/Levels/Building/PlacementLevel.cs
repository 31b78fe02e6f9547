using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Game.Levels.Shared;
using Woodland.Game.Shell;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Building;

/// <summary>The game-state counter a placement level counts its placed items in.</summary>
public delegate ref int PlacementCounter(GameManager game);

/// <summary>
/// Everything in which the two placement levels differ. The sequence itself is written once, in
/// <see cref="PlacementSequence"/> and <see cref="PlacementDrag"/>; a level is one row of values.
/// </summary>
public sealed record PlacementLevel
{
    public const int HeldOrder = 11;
    public const float EndButtonScale = 1.2f;

    /// <summary>The object that carries the level script; the drag component asks it for the next item.</summary>
    public required string LevelObject { get; init; }
    public required Func<GameObject, PlacementDrag> AttachDrag { get; init; }
    public required PlacementCounter Counter { get; init; }

    public required string ItemPrefix { get; init; }
    public required string OutlinePrefix { get; init; }
    /// <summary>How many items the level has; placing the last one ends it.</summary>
    public required int Items { get; init; }

    public required bool ShowsBanner { get; init; }

    public required float PresentX { get; init; }
    public required float PresentTime { get; init; }
    public required float PresentDelay { get; init; }
    public required Vector2 InvitePulse { get; init; }

    /// <summary>Played at every press, before anything else the press does.</summary>
    public required string? PressSound { get; init; }
    public required Vector3? PressScale { get; init; }
    /// <summary>Which items, by number, are drawn above the scenery while held and take <see cref="PlacedOrder"/> once placed.</summary>
    public required Func<int, bool> Lifted { get; init; }
    public required Vector3 DragScale { get; init; }
    public required float ReleasePulse { get; init; }

    public required float Reach { get; init; }
    public required string PlacementSound { get; init; }
    public required Vector3? PlacedScale { get; init; }
    public required int PlacedOrder { get; init; }

    public required NextButtonFlight NextFlight { get; init; }
    public required string[] EndButtons { get; init; }
    /// <summary>The end bursts; the first also carries the end sound.</summary>
    public required string[] EndBursts { get; init; }
    public required string NextScene { get; init; }

    /// <summary>Formed afresh on every call; a component that looks names up every frame keeps them.</summary>
    public string[] ItemNames() => NumberedNames.Of(ItemPrefix, Items);
    public string[] OutlineNames() => NumberedNames.Of(OutlinePrefix, Items);

    /// <summary>
    /// Close enough to snap. The small allowance absorbs the float error of the pointer's round trip
    /// through screen coordinates, so an item carried to exactly the reach is taken.
    /// </summary>
    public bool Reaches(float distance) => distance <= Reach + 1e-4f;

    public TweenSpec Presentation(GameObject item, GameObject level) => new()
    {
        Target = item, Kind = TweenKind.Move, X = PresentX, Time = PresentTime, Delay = PresentDelay,
        Ease = Ease.EaseInOutSine, ThenTarget = level, Then = nameof(PlacementSequence.startDrag),
    };

    public TweenSpec Invitation(GameObject item) => new()
    {
        Target = item, Kind = TweenKind.Scale, X = InvitePulse.X, Y = InvitePulse.Y, Time = 1f,
        Ease = Ease.EaseInOutSine, Loop = LoopMode.PingPong,
    };
}

/// <summary>The two rows: house building and room decoration.</summary>
public static class PlacementLevels
{
    public static readonly PlacementLevel House = new()
    {
        LevelObject = "HouseBuilding",
        AttachDrag = static o => o.Add<HouseBuildDrag>(),
        Counter = static game => ref game.BodyCount,
        ItemPrefix = "Body",
        OutlinePrefix = "bodySahadow",
        Items = 10,
        ShowsBanner = false,
        PresentX = -2.63f,
        PresentTime = 0.3f,
        PresentDelay = 0f,
        InvitePulse = new Vector2(0.6f, 0.76f),
        PressSound = null,
        PressScale = null,
        Lifted = static k => k is 5 or 6,
        DragScale = new Vector3(0.5f, 0.5f, 0.5f),
        ReleasePulse = 0.6f,
        Reach = 0.6f,
        PlacementSound = "BodyDrag",
        PlacedScale = Vector3.One,
        PlacedOrder = 5,
        NextFlight = new(2.66f, -2.48f, Pulse: 1.1f),
        EndButtons = [],
        EndBursts = ["SceenEndParticles", "SceenEndParticles1"],
        NextScene = "LastScene",
    };

    public static readonly PlacementLevel Room = new()
    {
        LevelObject = "RoomDecor",
        AttachDrag = static o => o.Add<DecorDrag>(),
        Counter = static game => ref game.SetCount,
        ItemPrefix = "set",
        OutlinePrefix = "setShadow",
        Items = 8,
        ShowsBanner = true,
        PresentX = 0f,
        PresentTime = 1f,
        PresentDelay = 1f,
        InvitePulse = new Vector2(0.75f, 0.75f),
        PressSound = "setShadow8",
        PressScale = new Vector3(0.6f, 0.6f, 1f),
        Lifted = static _ => true,
        DragScale = Vector3.One,
        ReleasePulse = 0.75f,
        Reach = 0.3f,
        PlacementSound = "RoomDecor",
        PlacedScale = null,
        PlacedOrder = 4,
        NextFlight = new(3.66f, -1.95f, Pulse: 1.1f),
        EndButtons = ["home", "replay", "rate us"],
        EndBursts = ["SceenEndParticles"],
        NextScene = "Sceene-11",
    };
}

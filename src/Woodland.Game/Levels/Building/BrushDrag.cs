using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Game.Shell;
using Woodland.Platform.Audio;
using Woodland.Platform.Effects;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Building;

[StateOwner(nameof(BrushDrag))]
public sealed class BrushState
{
    /// <summary>0 while the brush carries no paint; the router adds 1 at every dip.</summary>
    public int Counter;
}

/// <summary>
/// The wood-architect level's drag, told apart by the item's name: the brush paints the frame side that
/// <see cref="GameManager.paintCount"/> selects, a board snaps onto its outline, and the pencil and the
/// saw start their work once they enter their target rectangles.
/// </summary>
public sealed class BrushDrag : PlaceableItem
{
    public const string Brush = "buresh-glow";
    public const string Pencil = "Pencile";
    public const string Saw = "Ari";
    public const string Level = "WoodARchitect";
    public const float PaintStep = 0.006f;
    public const float BoardReach = 0.3f;
    public const int HeldBoardOrder = 12;
    public const int PlacedBoardOrder = 6;
    public static readonly Vector3 BoardRest = new(-0.32f, -2.71f, 1f);
    public static readonly Vector3 ToolRest = new(3.84f, -1.88f, 0f);
    /// <summary>Where the brush goes once the painting is done, out of the boards' way.</summary>
    public static readonly Vector2 PaintAside = new(7.3f, -2.46f);
    /// <summary>Where the water bucket goes then: the bottom left corner, clear of the tools and the next button but in view.</summary>
    public static readonly Vector2 BucketAside = new(-4.95f, -2.46f);
    public static readonly OpenRect PencilTarget = new(-2.36f, -0.76f, 0.48f, 2.2f);
    public static readonly OpenRect SawTarget = new(-2.32f, -1f, 0.34f, 1.74f);

    private static readonly string[] Boards = NumberedNames.Of("WoodDrag", S9WoodArchitect.Boards);
    private static readonly string[] Outlines = NumberedNames.Of("wood", S9WoodArchitect.Boards);

    /// <summary>The brush's plain picture, put back when an area is done.</summary>
    [SceneArt] public string PaintBrush { get; set; } = "";

    private BrushState Paint => Run.State.Get<BrushState>();

    /// <summary>The board in play, 1 to 6, or 0 when none is.</summary>
    private int Board => Run.State.Get<WoodArchitectState>().counter2 is var n and >= 1 and <= S9WoodArchitect.Boards ? n : 0;

    private bool IsBrush => GameObject.Name == Brush;
    private bool IsPencil => GameObject.Name == Pencil;
    private bool IsSaw => GameObject.Name == Saw;
    private bool IsBoardInPlay => Board is var n && n > 0 && GameObject.Name == Boards[n];

    protected override void Start()
    {
        Paint.Counter = 0;
        CaptureStart();
    }

    protected override void Pressed()
    {
        if (IsBrush)
        {
            HoldStill(Vector3.One);
            if (Paint.Counter == 0) Show("handPointing");
        }
        if (IsBoardInPlay)
        {
            HoldStill(Vector3.One);
            Show(Outlines[Board]);
            Hide("handPointing");
            GameObject.Require<SpriteRenderer>().SortingOrder = HeldBoardOrder;
        }
        if (IsSaw)
        {
            HoldStill(Vector3.One);
            PointAtTarget();
        }
        // The pencil keeps pulsing while held.
        if (IsPencil) PointAtTarget();
    }

    protected override void Dragged()
    {
        // The pencil and the saw are held in front of everything at depth -1.
        if (IsPencil || IsSaw)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y, -1f);
        }
        if (IsBrush) Brushing(PaintCheck());
        if (IsPencil && PencilTarget.Contains(Transform.Position)) Arrive(nameof(S9WoodArchitect.AriDrag));
        if (IsSaw && SawTarget.Contains(Transform.Position)) Arrive(nameof(S9WoodArchitect.AriDrag2));
    }

    protected override void Released()
    {
        if (IsBrush) Brushing(false);
        Transform.LocalPosition = StartPosition;
        if (!IsPencil) IdlePulse.Start(GameObject, 1.15f);
        if (IsSaw) Hide("handPointing5");
        if (IsPencil)
        {
            Hide("handPointing5");
            IdlePulse.Start(GameObject, 0.6f);
        }
        Hide("handPointing");
        if (IsBoardInPlay)
        {
            Transform.Position = BoardRest;
            Hide(Outlines[Board]);
        }
    }

    protected override void Update()
    {
        if (!IsBoardInPlay) return;
        var n = Board;
        var outline = Find(Outlines[n]);
        var target = outline.Transform.Position;
        if (Vector3.Distance(Transform.Position, target) > BoardReach) return;

        this.Move(GameObject, target.X, target.Y, 1f, Ease.Linear);
        outline.SetActive(false);
        GameObject.Require<SpriteRenderer>().SortingOrder = PlacedBoardOrder;
        Celebrate();
        TakeOutOfPlay();
        var level = LevelScript();
        if (n == S9WoodArchitect.Boards) level.AriIn();
        else level.WoodsDrag();
    }

    /// <summary>The loaded brush goes to the side it paints (the pot is the router's), a board to its outline, the pencil and the saw into their targets.</summary>
    public override void AddDropPlaces(List<Vector2> places)
    {
        if (IsBrush && Paint.Counter != 0)
        {
            var game = GameManager.Of(Run);
            foreach (var area in PaintAreas.All)
                if (area.Number == game.paintCount && PaintAreas.Open(game, area.Number)) places.Add(area.Bounds.Centre);
        }
        if (IsBoardInPlay) AddPlace(places, Scene.Find(Outlines[Board]));
        if (IsPencil) places.Add(PencilTarget.Centre);
        if (IsSaw) places.Add(SawTarget.Centre);
    }

    /// <summary>
    /// Tests the areas in order, each against <see cref="GameManager.paintCount"/> read afresh, so the
    /// end of area 1 (which selects area 2) is seen by area 2 in the same frame. True when it laid paint.
    /// </summary>
    private bool PaintCheck()
    {
        var painted = false;
        var game = GameManager.Of(Run);
        foreach (var area in PaintAreas.All)
        {
            if (game.paintCount != area.Number) continue;
            if (area.Bounds.Contains(Transform.Position) && PaintAreas.Open(game, area.Number))
            {
                var layer = Find(area.Layer).Require<SpriteRenderer>();
                if (layer.Color.A < 1f)
                {
                    painted = true;
                    Thicken(layer);
                    if (area.AlongLayer != null) Thicken(Find(area.AlongLayer).Require<SpriteRenderer>());
                }
                else if (area.Number == 4) LastAreaDone();
                else AreaDone(area);
            }
            else if (Paint.Counter != 0)
            {
                Show(area.Hand);
            }
        }
        return painted;
    }

    /// <summary>The brush's own sound (its audio, a loop) brushes while it lays paint and stops when it does not.</summary>
    private void Brushing(bool painting)
    {
        if (GameObject.Get<AudioSource>() is not { } sound) return;
        if (painting && !sound.IsPlaying) sound.Play();
        else if (!painting && sound.IsPlaying) sound.Stop();
    }

    private static void Thicken(SpriteRenderer layer) => layer.Color = Rgba.White.WithAlpha(layer.Color.A + PaintStep);

    private void AreaDone(PaintArea area)
    {
        var game = GameManager.Of(Run);
        Hide(area.Hand);
        Brushing(false);
        PaintAreas.Close(game, area.Number);
        Celebrate();
        Enabled = false;
        GameObject.Require<BoxCollider>().Enabled = false;
        Transform.LocalPosition = StartPosition;
        GameObject.Require<SpriteRenderer>().Art = PaintBrush;
        Paint.Counter = 0;
        if (area.Number == 1) game.paintCount = 2;
        LevelScript().starting();
    }

    private void LastAreaDone()
    {
        Hide("handPointing4");
        Brushing(false);
        GameManager.Of(Run).Rect4 = false;
        Celebrate();
        TakeOutOfPlay();
        for (var i = 1; i <= S9WoodArchitect.Boards; i++) Show(Boards[i]);
        this.Move(Find("balti"), BucketAside.X, BucketAside.Y, 1f, Ease.EaseInOutBounce);
        GameObject.Require<SpriteRenderer>().Art = PaintBrush;
        Run.Tweens.StopAll(GameObject);
        LevelScript().WoodsDrag();
    }

    /// <summary>The pencil or the saw reached its target: it leaves the player's hand for good.</summary>
    private void Arrive(string operation)
    {
        Run.State.Get<WoodArchitectState>().Countings++;
        TakeOutOfPlay();
        var level = LevelScript();
        if (operation == nameof(S9WoodArchitect.AriDrag)) level.AriDrag();
        else level.AriDrag2();
    }

    private void PointAtTarget()
    {
        StartPosition = ToolRest;
        Show("handPointing5");
        Hide("handPointing");
    }

    private void Celebrate()
    {
        var first = Find("Particle1");
        first.Require<ParticleSystem>().Play();
        Find("Particle2").Require<ParticleSystem>().Play();
        first.Require<AudioSource>().Play();
    }

    private S9WoodArchitect LevelScript() => Find(Level).Require<S9WoodArchitect>();
}

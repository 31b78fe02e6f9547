using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Game.Levels.Shared;
using Woodland.Game.Shell;
using Woodland.Platform.Audio;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Clearing;

[StateOwner(nameof(InstrumentDrag))]
public sealed class InstrumentDragState
{
    /// <summary>Tools placed in the box, shared by all six.</summary>
    public int InstrumentCount;
}

/// <summary>
/// One of the six tools. Tool i is the one named "Instrument"+i and belongs to "InstrumentShadow"+i;
/// it is taken into the box the moment it comes within <see cref="Reach"/> of its own shadow, held or not.
/// </summary>
public sealed class InstrumentDrag : PlaceableItem
{
    public const string ToolPrefix = "Instrument";
    public const string ShadowPrefix = "InstrumentShadow";
    public const int Tools = 6;
    public const float Reach = 0.5f;
    public const int HeldOrder = 11;
    public const int RestOrder = 4;
    public const int BoxFrontHeld = 12;
    public const int BoxFrontRest = 10;
    /// <summary>A held tool is see-through enough for its shadow, where it goes, to show under it.</summary>
    public const float HeldAlpha = 0.7f;

    private static readonly string[] ToolNames = NumberedNames.Of(ToolPrefix, Tools);
    private static readonly string[] ShadowNames = NumberedNames.Of(ShadowPrefix, Tools);

    private InstrumentDragState Counters => Run.State.Get<InstrumentDragState>();

    /// <summary>The tool's number from its name, or 0 for an object that is none of the six.</summary>
    private int Number
    {
        get
        {
            for (var i = 1; i <= Tools; i++)
                if (GameObject.Name == ToolNames[i]) return i;
            return 0;
        }
    }

    protected override void Start()
    {
        var game = GameManager.Of(Run);
        game.SetCount = 0;
        game.BodyCount = 0;
        // Each tool's Start clears this shared count, so a tool started after a placement would
        // wipe the others' progress.
        Counters.InstrumentCount = 0;
        CaptureStart();
    }

    protected override void Pressed()
    {
        var i = Number;
        if (i == 0) return;
        Find("box-front").Require<SpriteRenderer>().SortingOrder = BoxFrontHeld;
        Find("bg").Require<AudioSource>().Play();
        Show(ShadowNames[i]);
        var sprite = GameObject.Require<SpriteRenderer>();
        sprite.SortingOrder = HeldOrder;
        sprite.Color = Rgba.White.WithAlpha(HeldAlpha);
    }

    protected override void Dragged() => HoldStill(Vector3.One);

    protected override void Update()
    {
        var i = Number;
        if (i == 0) return;
        var shadow = Find(ShadowNames[i]);
        if (Vector3.Distance(Transform.Position, shadow.Transform.Position) > Reach) return;

        var count = ++Counters.InstrumentCount;
        Find("Ari").Require<AudioSource>().Play();
        GameObject.Require<AudioSource>().Play();
        TakeOutOfPlay();
        var target = shadow.Transform.Position;
        this.Move(GameObject, target.X, target.Y, 1f, Ease.Linear);
        GameObject.Require<SpriteRenderer>().SortingOrder = RestOrder;
        GameObject.Require<SpriteRenderer>().Color = Rgba.White;
        Find("box-front").Require<SpriteRenderer>().SortingOrder = BoxFrontRest;
        shadow.SetActive(false);
        if (count == Tools) LevelFinish.Celebrate(Scene);
        Bursts.Play(Scene, Bursts.Sparkles);
    }

    public override void AddDropPlaces(List<Vector2> places)
    {
        if (Number is var i and > 0) AddPlace(places, Scene.Find(ShadowNames[i]));
    }

    protected override void Released()
    {
        var i = Number;
        if (i == 0) return;
        Hide(ShadowNames[i]);
        GameObject.Require<SpriteRenderer>().SortingOrder = RestOrder;
        GameObject.Require<SpriteRenderer>().Color = Rgba.White;
        Find("box-front").Require<SpriteRenderer>().SortingOrder = BoxFrontRest;
        ReturnToStart(S6CollectingThings.Pulse);
    }
}

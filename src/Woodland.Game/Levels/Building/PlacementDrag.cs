using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Game.Levels.Shared;
using Woodland.Game.Shell;
using Woodland.Platform.Audio;
using Woodland.Platform.Effects;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Building;

/// <summary>
/// The drag component of a placement level. Item i (named by the level's prefix and i) belongs to
/// outline i; it is placed the moment it comes within reach of that outline, held or not.
/// </summary>
public abstract class PlacementDrag : PlaceableItem
{
    public abstract PlacementLevel Level { get; }

    private string[] _items = [];
    private string[] _outlines = [];

    private ref int Placed => ref Level.Counter(GameManager.Of(Run));

    /// <summary>The item's number from its name, or 0 for an object that is none of the level's items.</summary>
    private int Number
    {
        get
        {
            for (var i = 1; i < _items.Length; i++)
                if (GameObject.Name == _items[i]) return i;
            return 0;
        }
    }

    protected override void Start()
    {
        _items = Level.ItemNames();
        _outlines = Level.OutlineNames();
        CaptureStart();
    }

    protected override void Pressed()
    {
        if (Level.PressSound is { } sound) Find(sound).Require<AudioSource>().Play();
        Run.Tweens.StopAll(GameObject);
        var i = Number;
        if (i == 0) return;
        if (Level.PressScale is { } scale) Transform.LocalScale = scale;
        Show(_outlines[i]);
        if (Level.Lifted(Placed + 1)) GameObject.Require<SpriteRenderer>().SortingOrder = PlacementLevel.HeldOrder;
    }

    protected override void Dragged() => HoldStill(Level.DragScale);

    protected override void Released()
    {
        var i = Number;
        if (i != 0) Hide(_outlines[i]);
        ReturnToStart(Level.ReleasePulse);
    }

    public override void AddDropPlaces(List<Vector2> places)
    {
        if (Number is var i and > 0) AddPlace(places, Scene.Find(_outlines[i]));
    }

    protected override void Update()
    {
        var i = Number;
        if (i == 0) return;
        var outline = Find(_outlines[i]);
        if (!Level.Reaches(Vector3.Distance(Transform.Position, outline.Transform.Position))) return;
        Place(outline);
    }

    private void Place(GameObject outline)
    {
        var count = ++Placed;
        Find(Level.PlacementSound).Require<AudioSource>().Play();
        GameObject.Require<AudioSource>().Play();
        TakeOutOfPlay();
        if (Level.PlacedScale is { } scale) Transform.LocalScale = scale;
        if (Level.Lifted(count)) GameObject.Require<SpriteRenderer>().SortingOrder = Level.PlacedOrder;
        var target = outline.Transform.Position;
        this.Move(GameObject, target.X, target.Y, 1f, Ease.Linear);
        outline.SetActive(false);
        if (count == Level.Items)
        {
            Finish();
            return;
        }
        Bursts.Play(Scene, Bursts.Sparkles);
        Find(Level.LevelObject).Require<PlacementSequence>().starting();
    }

    /// <summary>The last item is in: the next button flies in and pulses, the other end buttons grow, the end bursts play.</summary>
    private void Finish()
    {
        NextButton.FlyIn(Scene, Level.NextFlight);
        foreach (var button in Level.EndButtons)
            Run.Tweens.Start(new TweenSpec
            {
                Target = Find(button), Kind = TweenKind.Scale, X = PlacementLevel.EndButtonScale, Y = PlacementLevel.EndButtonScale, Time = 1f, Ease = Ease.EaseInOutSine,
            });
        foreach (var burst in Level.EndBursts) Find(burst).Require<ParticleSystem>().Play();
        Find(Level.EndBursts[0]).Require<AudioSource>().Play();
    }
}

using System.Numerics;
using Woodland.Game.Interaction;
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
    private static readonly string[] Bursts = NumberedNames.Of("Particle System", 3);

    public abstract PlacementLevel Level { get; }

    private ref int Placed => ref Level.Counter(GameManager.Of(Run));

    /// <summary>The item's number from its name, or 0 for an object that is none of the level's items.</summary>
    private int Number
    {
        get
        {
            var names = Level.ItemNames;
            for (var i = 1; i <= Level.Items; i++)
                if (GameObject.Name == names[i]) return i;
            return 0;
        }
    }

    protected override void Start() => CaptureStart();

    protected override void Pressed()
    {
        if (Level.PressSound is { } sound) Find(sound).Require<AudioSource>().Play();
        Run.Tweens.StopAll(GameObject);
        var i = Number;
        if (i == 0) return;
        if (Level.PressScale is { } scale) Transform.LocalScale = scale;
        Find(Level.OutlineNames[i]).Require<SpriteRenderer>().Show();
        if (Level.Lifted(Placed + 1)) GameObject.Require<SpriteRenderer>().SortingOrder = PlacementLevel.HeldOrder;
    }

    protected override void Dragged() => HoldStill(Level.DragScale);

    protected override void Released()
    {
        var i = Number;
        if (i != 0) Find(Level.OutlineNames[i]).Require<SpriteRenderer>().Hide();
        ReturnToStart(Level.ReleasePulse);
    }

    public override void AddDropPlaces(List<Vector2> places)
    {
        if (Number is var i and > 0) AddPlace(places, Scene.Find(Level.OutlineNames[i]));
    }

    protected override void Update()
    {
        var i = Number;
        if (i == 0) return;
        var outline = Find(Level.OutlineNames[i]);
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
        Run.Tweens.Start(new TweenSpec { Target = GameObject, Kind = TweenKind.Move, X = target.X, Y = target.Y, Time = 1f, Ease = Ease.Linear });
        outline.SetActive(false);
        if (count == Level.Items)
        {
            Finish();
            return;
        }
        for (var j = 1; j <= 3; j++) Find(Bursts[j]).Require<ParticleSystem>().Play();
        Find(Level.LevelObject).Require<PlacementSequence>().starting();
    }

    /// <summary>The last item is in: the next button flies in and pulses, the other end buttons grow, the end bursts play.</summary>
    private void Finish()
    {
        var next = Find("nextBtn");
        Run.Tweens.Start(new TweenSpec
        {
            Target = next, Kind = TweenKind.Move, X = Level.NextButtonAt.X, Y = Level.NextButtonAt.Y, Time = 1f, Delay = 1f, Ease = Ease.EaseInOutBounce,
        });
        Tweens.Pulse(next, PlacementLevel.NextButtonPulse);
        foreach (var button in Level.EndButtons)
            Run.Tweens.Start(new TweenSpec
            {
                Target = Find(button), Kind = TweenKind.Scale, X = PlacementLevel.EndButtonScale, Y = PlacementLevel.EndButtonScale, Time = 1f, Ease = Ease.EaseInOutSine,
            });
        foreach (var burst in Level.EndBursts) Find(burst).Require<ParticleSystem>().Play();
        Find(Level.EndBursts[0]).Require<AudioSource>().Play();
    }
}

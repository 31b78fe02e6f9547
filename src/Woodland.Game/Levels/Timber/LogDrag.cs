using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Game.Levels.Shared;
using Woodland.Platform.Audio;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Timber;

/// <summary>
/// What the logs' drag shares in both felling levels. While a log is held, its outline on the truck shows
/// where it goes; the moment the log comes within reach of that outline it is loaded, still under the
/// finger: the log goes and the outline, now opaque, stands for it and rides away with the truck.
/// </summary>
public abstract class LogDrag : PlaceableItem
{
    /// <summary>Above the truck, so a log on the ground is never hidden under it.</summary>
    public const int RestOrder = 17;
    public const float Pulse = 1.1f;
    private static readonly string[] Tyres = ["tire1", "tire2"];

    /// <summary>Outline "woodPiece1a".</summary>
    public GameObject? Target1 { get; set; }
    /// <summary>Outline "woodPiece2a".</summary>
    public GameObject? Target2 { get; set; }
    /// <summary>The loading check runs only while this is true.</summary>
    public bool ali { get; protected set; }

    protected abstract int HeldOrder { get; }
    protected abstract float Reach { get; }

    /// <summary>The outline this log goes to now, or null when none belongs to it at this point of the level.</summary>
    protected abstract GameObject? Outline();

    /// <summary>Every new log component starts the shared count of its stop again.</summary>
    protected abstract void ResetCounter();

    protected virtual void FindTargets()
    {
        Target1 = Find("woodPiece1a");
        Target2 = Find("woodPiece2a");
    }

    protected override void Start()
    {
        ResetCounter();
        FindTargets();
        CaptureStart();
        ali = true;
    }

    protected override void Pressed()
    {
        Find(FellingLevel.SawAnimation).Require<AudioSource>().Play();
        GameObject.Require<SpriteRenderer>().SortingOrder = HeldOrder;
        HoldStill(Vector3.One);
        Outline()?.Require<SpriteRenderer>().Show();
    }

    public override void AddDropPlaces(List<Vector2> places) => AddPlace(places, Outline());

    protected override void Released()
    {
        Outline()?.Require<SpriteRenderer>().Hide();
        GameObject.Require<SpriteRenderer>().SortingOrder = RestOrder;
        Transform.LocalScale = Vector3.One;
        ReturnToStart(Pulse);
    }

    /// <summary>World distance over all three axes, so an outline off the play plane needs a closer match.</summary>
    protected bool WithinReach(GameObject? outline) =>
        outline != null && Vector3.Distance(Transform.Position, outline.Transform.Position) <= Reach;

    protected void Load(GameObject outline)
    {
        Bursts.Play(Scene, Bursts.Sparkles);
        Find("Particle System3").Require<AudioSource>().Play();
        outline.Require<SpriteRenderer>().Color = Rgba.White;
        Run.Destroy(GameObject);
    }

    /// <summary>After the first log the truck may drive on to the next trigger.</summary>
    protected void DriveOn(float arrowPulse, bool panCamera)
    {
        Find(FellingLevel.DriveArrow).Require<DriveControl>().Enabled = true;
        if (panCamera) PanCamera();
        IdlePulse.Start(Find("Arrow-2"), arrowPulse);
        Find(FellingLevel.Truck).Require<BoxCollider>().Enabled = true;
    }

    protected void PanCamera() =>
        this.Move(Scene.RequireCameraObject(), 2f, null, 2f, Ease.Linear);

    /// <summary>The last log is on: bursts, the truck drives off with its tyres spinning, the next button flies in.</summary>
    protected void Depart(NextButtonFlight flight)
    {
        Bursts.Play(Scene, Bursts.End);
        Find("EndParticles1").Require<AudioSource>().Play();
        this.Move(Find(FellingLevel.Truck), 12f, null, 2f, Ease.Linear);
        foreach (var tyre in Tyres)
            Run.Tweens.Start(new TweenSpec { Target = Find(tyre), Kind = TweenKind.Rotate, Z = -1080f, Speed = 360f, Ease = Ease.Linear, Loop = LoopMode.Loop });
        NextButton.FlyIn(Scene, flight);
    }
}

using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Game.Levels.Shared;
using Woodland.Platform.Audio;
using Woodland.Platform.Effects;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Clearing;

/// <summary>
/// The cutter's and the bamboo sticks' drag: the item's centre goes to the finger. The cutter (tag
/// "Player") sets the bushes pulsing; a stick (tag "BambooSticC") shows the slot it should go to and is
/// laid onto it the moment it comes within <see cref="StickReach"/>.
/// </summary>
public sealed class Drag : PlaceableItem
{
    public const string CutterTag = "Player";
    public const string StickTag = "BambooSticC";
    public const string Cutter = "kandi";
    public const float StickReach = 0.3f;
    public const int Sticks = 12;
    /// <summary>Where the cutter waits, local to the camera, while the camera pans to the second area.</summary>
    public static readonly Vector3 CutterAside = new(-8.5f, 1.1f, 0f);
    private static readonly string[] Bushes = NumberedNames.Of("leave", 12);
    private static readonly string[] StickNames = NumberedNames.Of("BamboStick", Sticks);
    private static readonly string[] Slots = NumberedNames.Of("BamboStickC", Sticks + 1);

    /// <summary>Drag steps of the cutter seen while the bush level's count is 11.</summary>
    public int setcount { get; private set; }

    protected override bool KeepsOffset => false;

    private BambooState Bamboo => Run.State.Get<BambooState>();

    protected override void Start()
    {
        CaptureStart();
        setcount = 0;
    }

    protected override void Pressed()
    {
        Find("colider").Require<AudioSource>().Play();
        if (GameObject.Tag == CutterTag)
            for (var i = 1; i <= 12; i++) IdlePulse.Start(Find(Bushes[i]), 1.2f);
        if (GameObject.Tag == StickTag)
        {
            Show(Slots[Bamboo.Count1]);
            GameObject.Require<SpriteRenderer>().SortingOrder = 31;
            Transform.RotationZ = 90f;
            Find(Cutter).Require<AudioSource>().Play();
        }
        HoldStill(Vector3.One);
    }

    protected override void Dragged()
    {
        if (GameObject.Name != Cutter || Run.State.Get<BushClearingState>().Count != 11) return;
        // Only the first step of that phase sets the cutter aside; later ones just follow the finger.
        if (setcount++ == 0) Transform.LocalPosition = CutterAside;
    }

    protected override void Released()
    {
        if (GameObject.Tag == CutterTag)
        {
            for (var i = 1; i <= 12; i++) Find(Bushes[i]).Transform.LocalScale = Vector3.One;
            Transform.LocalPosition = StartPosition;
        }
        else if (GameObject.Tag == StickTag)
        {
            Hide(Slots[Bamboo.Count1]);
            GameObject.Require<SpriteRenderer>().SortingOrder = 2;
            Run.Tweens.Start(new TweenSpec { Target = GameObject, Kind = TweenKind.Scale, X = 1.2f, Y = 1.1f, Time = 1f, Ease = Ease.Linear, Loop = LoopMode.PingPong });
            Transform.LocalPosition = StartPosition;
            Transform.LocalScale = Vector3.One;
            Transform.RotationZ = 0f;
        }
        else
        {
            Transform.LocalPosition = StartPosition;
            Transform.LocalScale = Vector3.One;
            IdlePulse.Start(GameObject, 1.2f);
        }
        if (GameObject.Name == Cutter) Transform.LocalPosition = StartPosition;
    }

    /// <summary>A stick goes to the slot in turn; the cutter's bushes are the router's to name.</summary>
    public override void AddDropPlaces(List<Vector2> places)
    {
        if (IsStick() && Bamboo.Count1 <= Sticks) AddPlace(places, Scene.Find(Slots[Bamboo.Count1]));
    }

    protected override void Update()
    {
        if (!IsStick()) return;
        var bamboo = Bamboo;
        var n = bamboo.Count1;
        var slot = Find(Slots[Math.Min(n, Sticks + 1)]);
        if (Vector3.Distance(Transform.Position, slot.Transform.Position) > StickReach) return;

        GameObject.Require<AudioSource>().Play();
        Find("leave2").Require<AudioSource>().Play();
        GameObject.Require<SpriteRenderer>().SortingOrder = n + 10;
        slot.Require<SpriteRenderer>().Hide();
        TakeOutOfPlay();
        var target = slot.Transform.Position;
        this.Move(GameObject, target.X, target.Y, 1f, Ease.Linear);
        bamboo.Count1++;
        Bursts.Play(Scene, Bursts.Sparkles);
        if (bamboo.Count1 != Sticks + 1) return;
        LevelFinish.Celebrate(Scene);
        Find("SceenEndParticles1").Require<ParticleSystem>().Play();
    }

    private bool IsStick()
    {
        for (var i = 1; i <= Sticks; i++)
            if (GameObject.Name == StickNames[i]) return true;
        return false;
    }
}

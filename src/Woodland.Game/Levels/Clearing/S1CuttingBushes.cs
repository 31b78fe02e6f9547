using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Game.Shell;
using Woodland.Platform.Audio;
using Woodland.Platform.Effects;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Clearing;

[StateOwner(nameof(S1CuttingBushes))]
public sealed class BushClearingState
{
    /// <summary>Bushes cut (1 to 21), then camera-move triggers the truck reached (22, 23).</summary>
    public int Count;
}

/// <summary>
/// The bush-clearing level: the cutter cuts 21 bushes in two areas; then the truck drives in and the
/// player drives it past two camera-move triggers. Each step names the next one in its tween.
/// </summary>
public sealed class S1CuttingBushes : TruckLevel
{
    public const int FirstArea = 11;
    public const int Bushes = 21;
    private static readonly string[] BushNames = NumberedNames.Of("CuttingPlant", Bushes);
    private static readonly string[] Bursts = NumberedNames.Of("Particle System", 3);
    private static readonly string[] EndBursts = NumberedNames.Of("EndParticles", 3);

    public S1CuttingBushes() => speed = 30f;

    protected override float DriveHintPulse => 2.5f;

    private BushClearingState State => Run.State.Get<BushClearingState>();

    protected override void Start()
    {
        for (var i = FirstArea + 1; i <= Bushes; i++) Find(BushNames[i]).Require<BoxCollider>().Enabled = false;
        for (var i = 1; i <= Bushes; i++) Tweens.Pulse(Find(BushNames[i]), 1.1f);
        Find("CarBody").Require<AudioSource>().Stop();
        Find("car_door").Require<AudioSource>().Stop();
        Find("Cam Movecolider").Require<BoxCollider>().Enabled = false;
        Find("CarBody").Require<BoxCollider>().Enabled = false;
        Find("Cam Movecolider1").Require<BoxCollider>().Enabled = false;
        Find("right_side_Aroww").Require<SpriteRenderer>().Hide();
        TakeTruckBody();
        State.Count = 0;
        var kandi = Find("kandi");
        Move(kandi, x: -3.3f, time: 1f, ease: Ease.EaseInOutSine, then: nameof(DragAdd), local: true);
        Tweens.Pulse(kandi, 1.2f);
    }

    public void DragAdd()
    {
        var kandi = Find("kandi");
        kandi.Require<BoxCollider>().Enabled = true;
        kandi.Add<Drag>();
    }

    public void CuttingThings(GameObject bush)
    {
        var count = ++State.Count;
        Find("bg").Require<AudioSource>().Play();
        Move(bush, y: -5.26f, time: 2f, ease: Ease.EaseInOutBounce);
        Run.Tweens.Start(new TweenSpec { Target = bush, Kind = TweenKind.Rotate, Z = -61.704f, Time = 0.5f, Ease = Ease.EaseInOutBounce });

        if (count == FirstArea)
        {
            var kandi = Find("kandi");
            kandi.Transform.LocalPosition = new Vector3(-8.5f, 1.1f, 0f);
            Find("CuttingPlant1").Require<AudioSource>().Play();
            kandi.Require<Drag>().Enabled = false;
            kandi.Require<BoxCollider>().Enabled = false;
            Move(Camera(), x: 4.79f, time: 2f, ease: Ease.Linear);
            Move(kandi, x: 1.07f, time: 0.2f, ease: Ease.EaseInOutSine, delay: 3f, then: nameof(KandiDradadd));
        }
        if (count == Bushes)
        {
            for (var j = 1; j <= 3; j++) Find(Bursts[j]).Require<ParticleSystem>().Play();
            var kandi = Find("kandi");
            kandi.Require<SpriteRenderer>().Hide();
            Move(Find("CarBody"), x: -13.5f, time: 2f, ease: Ease.EaseInOutSine);
            Find("CuttingPlant21").Require<AudioSource>().Play();
            kandi.Remove<Drag>();
            kandi.Remove<BoxCollider>();
            Find("colider").Remove<BoxCollider>();
            Move(kandi, x: -13.5f, time: 2f, ease: Ease.EaseInOutSine);
            Move(Camera(), x: -4.79f, time: 2f, ease: Ease.Linear, then: nameof(KandiDradadd));
        }
    }

    public void KandiDradadd()
    {
        var count = State.Count;
        if (count == FirstArea)
        {
            var kandi = Find("kandi");
            kandi.Require<Drag>().Enabled = true;
            kandi.Require<BoxCollider>().Enabled = true;
            for (var i = FirstArea + 1; i <= Bushes; i++) Find(BushNames[i]).Require<BoxCollider>().Enabled = true;
        }
        else if (count == Bushes)
        {
            Run.Tweens.Start(new TweenSpec { Target = Find("CarBody"), Kind = TweenKind.Move, X = -6.31f, Y = -1.42f, Time = 1f, Ease = Ease.EaseInOutSine, ThenTarget = GameObject, Then = nameof(step1) });
            SpinTyres();
        }
    }

    public void step1()
    {
        StopTyres();
        Find("button-panel").Transform.LocalPosition = new Vector3(3.6f, -2.17f, 10f);
        Tweens.Pulse(Find("Arrow-2"), 2.5f);
        Find("Cam Movecolider").Require<BoxCollider>().Enabled = true;
        Find("Cam Movecolider1").Require<BoxCollider>().Enabled = true;
        Find("CarBody").Require<BoxCollider>().Enabled = true;
    }

    /// <summary>The truck reached a camera-move trigger; the router passes its own object, which is not used.</summary>
    public void CarCameraMove(GameObject _)
    {
        var count = ++State.Count;
        Move(Camera(), x: 4.79f, time: 2f, ease: Ease.Linear);
        if (count != Bushes + 2) return;
        for (var j = 1; j <= 3; j++) Find(EndBursts[j]).Require<ParticleSystem>().Play();
        Find("CarBody").Require<AudioSource>().Stop();
        Find("Particle System1").Require<AudioSource>().Play();
        var next = Find("nextBtn");
        Run.Tweens.Start(new TweenSpec { Target = next, Kind = TweenKind.Move, X = 7.79f, Y = -2.4f, Time = 1.5f, Delay = 2f, Ease = Ease.EaseInOutBounce });
        Tweens.Pulse(next, 1.2f);
        TakeAwayDrive();
    }

    public void NextLevel() => SceneFlow.Next(Run, "Sceene-2");

    public void NextLevel2() => SceneFlow.Next(Run, "Sceene-4");

    private GameObject Camera() => Scene.CameraObject() ?? throw new MissingObjectException(nameof(SceneCamera));

    private void Move(GameObject target, float? x = null, float? y = null, float time = 1f, Ease ease = Ease.EaseOutExpo,
        float delay = 0f, string? then = null, bool local = false) =>
        Run.Tweens.Start(new TweenSpec
        {
            Target = target, Kind = TweenKind.Move, X = x, Y = y, Time = time, Delay = delay, Ease = ease, Local = local,
            ThenTarget = then == null ? null : GameObject, Then = then,
        });
}

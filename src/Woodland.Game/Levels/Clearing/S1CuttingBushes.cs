using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Game.Levels.Shared;
using Woodland.Game.Shell;
using Woodland.Platform.Audio;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Clearing;

/// <summary>
/// Phases are recognised by exact values: 11 pauses the cutting, 21 brings the truck, 23 ends the
/// level. Drag compares with a literal 11 as well, so a change of FirstArea must be matched there.
/// </summary>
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
    /// <summary>The drive panel's place in the camera once the truck has arrived.</summary>
    /// <summary>Top right, local to the camera: over the road the truck drove under it.</summary>
    public static readonly Vector3 DrivePanelAt = new(4.3f, 1.1f, 10f);
    /// <summary>Bottom right of the view where the truck stops, clear of its front bumper.</summary>
    public static readonly NextButtonFlight NextFlight = new(8.8f, -2.4f, Time: 1.5f, Delay: 2f);

    public S1CuttingBushes() => speed = 30f;

    protected override float DriveHintPulse => 2.5f;

    private BushClearingState State => Run.State.Get<BushClearingState>();

    protected override void Start()
    {
        for (var i = FirstArea + 1; i <= Bushes; i++) Find(BushNames[i]).Require<BoxCollider>().Enabled = false;
        for (var i = 1; i <= Bushes; i++) IdlePulse.Start(Find(BushNames[i]), 1.1f);
        Find(Truck).Require<AudioSource>().Stop();
        Find("car_door").Require<AudioSource>().Stop();
        Find("Cam Movecolider").Require<BoxCollider>().Enabled = false;
        Find(Truck).Require<BoxCollider>().Enabled = false;
        Find("Cam Movecolider1").Require<BoxCollider>().Enabled = false;
        Hide(DriveArrow);
        TakeTruckBody();
        State.Count = 0;
        var kandi = Find("kandi");
        this.Move(kandi, -3.3f, null, 1f, Ease.EaseInOutSine, nameof(DragAdd), local: true);
        IdlePulse.Start(kandi, 1.2f);
    }

    /// <summary>
    /// Runs when the slide-in ends, so the start position Drag captures, and returns the cutter to
    /// on release, is its resting place.
    /// </summary>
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
        this.Move(bush, null, -5.26f, 2f, Ease.EaseInOutBounce);
        Run.Tweens.Start(new TweenSpec { Target = bush, Kind = TweenKind.Rotate, Z = -61.704f, Time = 0.5f, Ease = Ease.EaseInOutBounce });

        if (count == FirstArea)
        {
            var kandi = Find("kandi");
            kandi.Transform.LocalPosition = Drag.CutterAside;
            Find("CuttingPlant1").Require<AudioSource>().Play();
            kandi.Require<Drag>().Enabled = false;
            kandi.Require<BoxCollider>().Enabled = false;
            this.Move(Scene.RequireCameraObject(), 4.79f, null, 2f, Ease.Linear);
            this.Move(kandi, 1.07f, null, 0.2f, Ease.EaseInOutSine, nameof(KandiDradadd), delay: 3f);
        }
        if (count == Bushes)
        {
            Bursts.Play(Scene, Bursts.Sparkles);
            var kandi = Find("kandi");
            kandi.Require<SpriteRenderer>().Hide();
            this.Move(Find(Truck), -13.5f, null, 2f, Ease.EaseInOutSine);
            Find("CuttingPlant21").Require<AudioSource>().Play();
            kandi.Remove<Drag>();
            kandi.Remove<BoxCollider>();
            Find("colider").Remove<BoxCollider>();
            this.Move(kandi, -13.5f, null, 2f, Ease.EaseInOutSine);
            this.Move(Scene.RequireCameraObject(), -4.79f, null, 2f, Ease.Linear, nameof(KandiDradadd));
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
            this.Move(Find(Truck), -6.31f, -1.42f, 1f, Ease.EaseInOutSine, nameof(step1));
            SpinTyres();
        }
    }

    public void step1()
    {
        StopTyres();
        OpenDrivePanel(DrivePanelAt);
        IdlePulse.Start(Find("Arrow-2"), 2.5f);
        Find("Cam Movecolider").Require<BoxCollider>().Enabled = true;
        Find("Cam Movecolider1").Require<BoxCollider>().Enabled = true;
        Find(Truck).Require<BoxCollider>().Enabled = true;
    }

    /// <summary>The truck reached a camera-move trigger; the router passes its own object, which is not used.</summary>
    public void CarCameraMove(GameObject _)
    {
        var count = ++State.Count;
        this.Move(Scene.RequireCameraObject(), 4.79f, null, 2f, Ease.Linear);
        if (count != Bushes + 2) return;
        Bursts.Play(Scene, Bursts.End);
        Find(Bursts.Sparkles[1]).Require<AudioSource>().Play();
        NextButton.FlyIn(Scene, NextFlight);
        TakeAwayDrive();
    }

    public void NextLevel() => SceneFlow.Next(Run, "Sceene-2");

    public void NextLevel2() => SceneFlow.Next(Run, "Sceene-4");
}

using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Game.Shell;
using Woodland.Platform.Audio;
using Woodland.Platform.Effects;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Timber;

[StateOwner(nameof(s4LastCut))]
public sealed class LastCutState
{
    /// <summary>Trees felled (1, 2), trunks trimmed (3, 4), truck stops reached (5, 6).</summary>
    public int Count2;
}

/// <summary>
/// The last cut: the tree felling's shorter sibling. Two trees, two trunks, a camera that stays put and a
/// truck that waits in place; one log is loaded at each of its two stops. The back key quits at once.
/// </summary>
public sealed class s4LastCut : FellingLevel
{
    public const int FirstStop = 5;
    public const int SecondStop = 6;
    private static readonly string[] CamTriggers = ["Cam Movecolider1", "Cam Movecolider2"];

    // Indexed by the new Count2; index 0 unused.
    private static readonly Pass[] Passes =
    [
        default,
        new(new Vector3(-6.1f, -0.9f, 0f), -7.36f, -1.1f),
        new(new Vector3(-0.31f, -1.34f, 0f), -1.87f, -1.5f),
        new(new Vector3(-6.7f, -2.18054f, 0f), -6f, 0.82376f),
        new(new Vector3(-1.2f, -1.695976f, 0f), -0.6f, 0.9206724f),
    ];

    /// <summary>Where the saw waits: on the path, clear of the truck's front wheel and of the first tree.</summary>
    public static readonly Vector3 SawRest = new(-6f, -2.75f, 0f);

    private static readonly Vector2[] FallenTops = [default, new(-7.6f, -0.74f), new(-2.1f, -0.61f)];

    public s4LastCut() => speed = 40f;

    private LastCutState State => Run.State.Get<LastCutState>();

    protected override void Start()
    {
        TakeTruckBody();
        foreach (var trigger in CamTriggers) Find(trigger).Require<BoxCollider>().Enabled = false;
        State.Count2 = 0;
        StartSequence(nameof(Sounds), Sounds(3f));
        var cutter = Find(Cutter);
        var saw = Find(Saw);
        Tweens.Pulse(cutter, CutterPulse);
        Tweens.Pulse(saw, SawPulse);
        Find("IndicationCirle").Require<SpriteRenderer>().Hide();
        Find("IndicationHand").Require<SpriteRenderer>().Hide();
        Find(SawAnimation).Require<Animator>().Enabled = false;
        saw.Require<AudioSource>().Stop();
        saw.Transform.LocalPosition = SawRest;
        Find("WoodParticle").Require<ParticleSystem>().Stop();
        Find("tree_1").Require<SpriteRenderer>().Hide();
        Find("tree_2").Require<SpriteRenderer>().Hide();
        cutter.Require<SpriteRenderer>().Hide();
        cutter.Require<Animator>().Enabled = false;
        Find("tree_2").Require<AudioSource>().Stop();
        Find("LeavesParticle").Require<ParticleSystem>().Stop();
        var truck = Find(Truck);
        truck.Require<BoxCollider>().Enabled = false;
        truck.Require<AudioSource>().Stop();
        Find("car_door").Require<AudioSource>().Stop();
        Find(DriveArrow).Require<SpriteRenderer>().Hide();
    }

    protected override void Update()
    {
        if (Run.Input.BackHeld) Run.Quit();
    }

    /// <summary>A tool touched the tree or trunk that is next; the argument is not used.</summary>
    public void TreesCutting(GameObject _)
    {
        var n = ++State.Count2;
        if (n <= 2) SawStarts();
        if (n == 1)
        {
            Find("IndicationCirle").Transform.LocalPosition = new Vector3(-0.72f, -1.73f, 0f);
            Find("IndicationHand").Transform.LocalPosition = new Vector3(-0.63f, -1.92f, 0f);
        }
        if (n is 1 or 2) SawPass(Passes[n]);
        if (n is 3 or 4) CutterRun<arriDrag1>(Passes[n]);
    }

    public override void CuttingEnd()
    {
        var n = State.Count2;
        if (n <= 2) SawFinish();
        if (n >= 2) CutterFinish();
        if (n is 1 or 2) TreeFalls(n, FallenTops[n].X, FallenTops[n].Y);
        if (n is 3 or 4) TrunkTrimmed(n - 2);
    }

    public override void NextTree()
    {
        var saw = Find(Saw);
        Tweens.Pulse(saw, SawPulse);
        switch (State.Count2)
        {
            case 1:
                saw.Add<arriDrag1>();
                Find("Fulltree2").Require<BoxCollider>().Enabled = true;
                Move(saw, SawRest.X, SawRest.Y, 1f, Ease.Linear, null);
                break;
            case 2:
                Find("tree_1").Require<BoxCollider>().Enabled = true;
                var cutter = Find(Cutter);
                cutter.Require<SpriteRenderer>().Show();
                cutter.Add<arriDrag1>();
                Move(saw, SawRest.X, -4.7f, 2f, Ease.Linear, null);
                break;
            case 3:
                Find("tree_2").Require<BoxCollider>().Enabled = true;
                Move(Find(Cutter), -4.56f, -2.81f, 2f, Ease.Linear, nameof(nextfun));
                break;
            case 4:
                Move(Find(Cutter), -4.56f, -3.7f, 2f, Ease.Linear, null);
                Find("button-panel").Transform.LocalPosition = DrivePanelAt;
                foreach (var trigger in CamTriggers) Find(trigger).Require<BoxCollider>().Enabled = true;
                Find(Truck).Require<BoxCollider>().Enabled = true;
                Tweens.Pulse(Find("Arrow-2"), ArrowPulse);
                break;
        }
    }

    /// <summary>The cutter is back at its place: it pulses and can be picked up again.</summary>
    public void nextfun()
    {
        var cutter = Find(Cutter);
        Tweens.Pulse(cutter, CutterPulse);
        cutter.Add<arriDrag1>();
    }

    /// <summary>The truck reached a trigger; the router passes its own object, which is not used.</summary>
    public void CarCameraMove(GameObject _)
    {
        var count = ++State.Count2;
        StopTyres();
        Run.Tweens.StopAll(Find("Arrow-2"));
        if (count == FirstStop)
        {
            StopForLog();
            SetDriveEnabled(false);
            Find(DriveArrow).Require<SpriteRenderer>().Hide();
            WaitForLog(Logs[2]);
        }
        else if (count == SecondStop)
        {
            StopForLog();
            TakeAwayDrive();
            WaitForLog(Logs[1]);
        }
    }

    public void NextLevel() => SceneFlow.Next(Run, "Sceene-6");

    private void WaitForLog(string name)
    {
        var log = Find(name);
        log.Add<WoodsDrag2>();
        Freeze();
        Tweens.Pulse(log, 1.2f);
    }
}

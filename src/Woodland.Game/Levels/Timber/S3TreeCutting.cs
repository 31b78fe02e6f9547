using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Game.Shell;
using Woodland.Platform.Audio;
using Woodland.Platform.Effects;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Timber;

[StateOwner(nameof(S3TreeCutting))]
public sealed class TreeCuttingState
{
    /// <summary>Trees felled (1 to 3), trunks trimmed (4 to 6), truck stops reached (7, 8).</summary>
    public int Count1;
}

/// <summary>
/// The tree-felling level: the saw fells three trees, the cutter trims the three trunks into logs, then the
/// truck drives in and stops twice for the logs. The camera follows the work from tree to tree.
/// </summary>
public sealed class S3TreeCutting : FellingLevel
{
    public const int FirstStop = 7;
    public const int SecondStop = 8;
    private static readonly string[] CamTriggers = ["Cam Movecolider", "Cam Movecolider1", "Cam Movecolider2"];

    // Indexed by the new Count1; index 0 unused.
    private static readonly Pass[] Passes =
    [
        default,
        new(new Vector3(-6.1f, -0.9f, 0f), -7.36f, -1.1f),
        new(new Vector3(-0.31f, -1.34f, 0f), -1.87f, -1.5f),
        new(new Vector3(5.51f, -0.83f, 0f), 4f, -1.03f),
        new(new Vector3(-6.7f, -2.18054f, 0f), -6f, 0.82376f),
        new(new Vector3(-1.2f, -1.695976f, 0f), -0.6f, 0.9206724f),
        new(new Vector3(4.7f, -1.550607f, 0f), 5.1f, 1.017586f),
    ];

    /// <summary>Where the saw's hint circle and hand go once tree n is felled (n = 1, 2).</summary>
    private static readonly (Vector3 Circle, Vector3 Hand)[] NextHints =
    [
        default,
        (new Vector3(-0.72f, -1.73f, 0f), new Vector3(-0.63f, -1.92f, 0f)),
        (new Vector3(5.09f, -1.426f, 0f), new Vector3(5.17f, -1.613f, 0f)),
    ];

    private static readonly Vector2[] FallenTops = [default, new(-7.6f, -0.74f), new(-2.1f, -0.61f), new(3.61f, -0.58f)];

    public S3TreeCutting() => speed = 20f;

    private TreeCuttingState State => Run.State.Get<TreeCuttingState>();

    protected override void Start()
    {
        TakeTruckBody();
        foreach (var trigger in CamTriggers) Find(trigger).Require<BoxCollider>().Enabled = false;
        var truck = Find(Truck);
        truck.Require<BoxCollider>().Enabled = false;
        truck.Require<AudioSource>().Stop();
        Find("car_door").Require<AudioSource>().Stop();
        Find(DriveArrow).Require<SpriteRenderer>().Hide();
        Find("tree_2").Require<AudioSource>().Stop();
        Find("LeavesParticle").Require<ParticleSystem>().Stop();
        Find(Saw).Transform.LocalPosition = new Vector3(-8.29f, -2.01f, 0f);
        Find("WoodParticle").Require<ParticleSystem>().Stop();
        for (var n = 1; n <= 3; n++) Find(Trunks[n]).Require<SpriteRenderer>().Hide();
        var cutter = Find(Cutter);
        cutter.Require<SpriteRenderer>().Hide();
        cutter.Require<Animator>().Enabled = false;
        State.Count1 = 0;
        StartSequence(nameof(Sounds), Sounds(6f));
        Tweens.Pulse(cutter, CutterPulse);
        Tweens.Pulse(Find(Saw), SawPulse);
        Find("IndicationCirle").Require<SpriteRenderer>().Hide();
        Find("IndicationHand").Require<SpriteRenderer>().Hide();
        Find(SawAnimation).Require<Animator>().Enabled = false;
        Find(Saw).Require<AudioSource>().Stop();
    }

    /// <summary>A tool touched the tree or trunk that is next; the router passes what was touched, which is not used.</summary>
    public void TreesCutting(GameObject _)
    {
        var n = ++State.Count1;
        if (n <= 3) SawStarts();
        if (n is >= 1 and <= 3)
        {
            if (n <= 2)
            {
                Find("IndicationCirle").Transform.LocalPosition = NextHints[n].Circle;
                Find("IndicationHand").Transform.LocalPosition = NextHints[n].Hand;
            }
            SawPass(Passes[n]);
        }
        if (n is >= 4 and <= 6) CutterRun<arriDrag>(Passes[n]);
    }

    public override void CuttingEnd()
    {
        var n = State.Count1;
        if (n <= 3) SawFinish();
        if (n >= 3) CutterFinish();
        if (n is >= 1 and <= 3) TreeFalls(n, FallenTops[n].X, FallenTops[n].Y);
        if (n is >= 4 and <= 6) TrunkTrimmed(n - 3);
    }

    public override void NextTree()
    {
        var saw = Find(Saw);
        Tweens.Pulse(saw, SawPulse);
        switch (State.Count1)
        {
            case 1:
                saw.Add<arriDrag>();
                Find("Fulltree2").Require<BoxCollider>().Enabled = true;
                Move(saw, -3.86f, -2.13f, 2f, Ease.Linear, null);
                Pan(-0.53f, null);
                break;
            case 2:
                Find("Fulltree3").Require<BoxCollider>().Enabled = true;
                saw.Add<arriDrag>();
                Move(saw, 1.38f, -2.13f, 2f, Ease.Linear, null);
                Pan(4.76f, null);
                break;
            case 3:
                Find("tree_1").Require<BoxCollider>().Enabled = true;
                var cutter = Find(Cutter);
                cutter.Require<SpriteRenderer>().Show();
                cutter.Add<arriDrag>();
                Move(saw, 1.38f, -4.7f, 2f, Ease.Linear, null);
                Pan(-4.76f, null);
                break;
            case 4:
                Find("tree_2").Require<BoxCollider>().Enabled = true;
                Move(Find(Cutter), 0.3f, -2.67f, 2f, Ease.Linear, nameof(nextfun));
                Pan(-0.53f, null);
                break;
            case 5:
                Find("tree_3").Require<BoxCollider>().Enabled = true;
                Move(Find(Cutter), 6.41f, -2.67f, 2f, Ease.Linear, nameof(nextfun));
                Pan(4.76f, null);
                break;
            case 6:
                Move(Find(Cutter), 1.38f, -3.7f, 2f, Ease.Linear, null);
                Pan(-4.76f, nameof(step1));
                foreach (var trigger in CamTriggers) Find(trigger).Require<BoxCollider>().Enabled = true;
                Find(Truck).Require<BoxCollider>().Enabled = true;
                Tweens.Pulse(Find("Arrow-2"), ArrowPulse);
                break;
        }
    }

    /// <summary>The cutter has reached the next trunk: it pulses and can be picked up again.</summary>
    public void nextfun()
    {
        var cutter = Find(Cutter);
        Tweens.Pulse(cutter, CutterPulse);
        cutter.Add<arriDrag>();
    }

    /// <summary>The camera is back at the truck's side: the truck drives in.</summary>
    public void step1()
    {
        Move(Find(Truck), -6.91f, -1.42f, 5f, Ease.EaseInOutSine, nameof(step2));
        SpinTyres();
    }

    /// <summary>The truck has arrived: the drive opens.</summary>
    public void step2()
    {
        StopTyres();
        foreach (var trigger in CamTriggers) Find(trigger).Require<BoxCollider>().Enabled = true;
        Find("button-panel").Transform.LocalPosition = DrivePanelAt;
        Find(Truck).Require<BoxCollider>().Enabled = true;
        Tweens.Pulse(Find("Arrow-2"), ArrowPulse);
    }

    /// <summary>The truck reached a camera-move trigger; the router passes its own object, which is not used.</summary>
    public void CarCameraMove(GameObject _)
    {
        var count = ++State.Count1;
        StopTyres();
        if (count == FirstStop)
        {
            StopForLog();
            SetDriveEnabled(false);
            Find(DriveArrow).Require<SpriteRenderer>().Hide();
            Run.Tweens.StopAll(Find("Arrow-2"));
            Find(Logs[1]).Add<WoodsDrag>();
            Freeze();
            Tweens.Pulse(Find(Logs[1]), 1.2f);
        }
        else if (count == SecondStop)
        {
            StopForLog();
            TakeAwayDrive();
            Find(Logs[3]).Add<WoodsDrag>();
            Find(Logs[2]).Add<WoodsDrag>();
            Freeze();
            Tweens.Pulse(Find(Logs[2]), 1.2f);
            Tweens.Pulse(Find(Logs[3]), 1.2f);
        }
    }

    public void NextLevel() => SceneFlow.Next(Run, "Sceene-4");

    public void NextLevel1() => SceneFlow.Next(Run, "Sceene-7");

    private void Pan(float x, string? then) => Move(Camera(), x, null, 2f, Ease.Linear, then);
}

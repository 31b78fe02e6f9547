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

    /// <summary>
    /// Where the tool in play rests from each value of Count1 on, and the hint hand its drag shows: the saw
    /// before each tree, then the cutter at each trunk. The level sends the tool there; its drag returns it there.
    /// </summary>
    public static readonly ToolRest[] Rests =
    [
        new(new Vector3(-8.29f, -2.01f, 0f), null),
        new(new Vector3(-3.86f, -2.13f, 0f), null),
        new(new Vector3(1.38f, -2.13f, 0f), null),
        new(new Vector3(-5.42f, -2.67f, 0f), "handPointing1"),
        new(new Vector3(0.3f, -2.67f, 0f), "handPointing2"),
        new(new Vector3(6.41f, -2.67f, 0f), "handPointing3"),
    ];

    /// <summary>Where the camera pans once the step that made Count1 n is done.</summary>
    private static readonly float[] Pans = [0f, -0.53f, 4.76f, -4.76f, -0.53f, 4.76f, -4.76f];

    public S3TreeCutting() => speed = 20f;

    private TreeCuttingState State => Run.State.Get<TreeCuttingState>();

    /// <summary>The rest for a drag that starts at this Count1, or null past the last.</summary>
    public static ToolRest? RestFor(int count1) => count1 >= 0 && count1 < Rests.Length ? Rests[count1] : null;

    protected override void Start()
    {
        State.Count1 = 0;
        PrepareFelling(CamTriggers, 3, Rests[0].Start, 6f);
    }

    /// <summary>A tool touched the tree or trunk that is next; the router passes what was touched, which is not used.</summary>
    public void TreesCutting(GameObject _)
    {
        var n = ++State.Count1;
        if (n <= 3) SawStarts();
        if (n is >= 1 and <= 3)
        {
            if (n <= 2) MoveSawHints(n);
            SawPass(n);
        }
        if (n is >= 4 and <= 6) CutterRun<arriDrag>(n - 3);
    }

    /// <summary>
    /// While trees stand (up to 3) the saw starts sawing and is taken from the player; from the first trunk on
    /// the saw falls quiet and the cutter's hint hand goes. At 3 both run, so the sawing starts and stops at once.
    /// </summary>
    public override void SawEffects()
    {
        var count1 = State.Count1;
        if (count1 <= 3)
        {
            var saw = Find(Saw);
            saw.Require<AudioSource>().Play();
            Find(SawAnimation).Require<Animator>().Enabled = true;
            saw.Remove<arriDrag>();
            saw.Remove<BoxCollider>();
        }
        if (count1 >= 3)
        {
            Find(Saw).Require<AudioSource>().Stop();
            Find(SawAnimation).Require<Animator>().Enabled = false;
            HideHand(Find(Cutter).Require<arriDrag>().ALi);
        }
    }

    public override void CuttingEnd()
    {
        var n = State.Count1;
        if (n <= 3) SawFinish();
        if (n >= 3) CutterFinish();
        if (n is >= 1 and <= 3) TreeFalls(n);
        if (n is >= 4 and <= 6) TrunkTrimmed(n - 3);
    }

    public override void NextTree()
    {
        var saw = Find(Saw);
        IdlePulse.Start(saw, SawPulse);
        var n = State.Count1;
        switch (n)
        {
            case 1:
                saw.Add<arriDrag>();
                Find("Fulltree2").Require<BoxCollider>().Enabled = true;
                SendToRest(saw, Rests[n], 2f);
                break;
            case 2:
                Find("Fulltree3").Require<BoxCollider>().Enabled = true;
                saw.Add<arriDrag>();
                SendToRest(saw, Rests[n], 2f);
                break;
            case 3:
                Find("tree_1").Require<BoxCollider>().Enabled = true;
                var cutter = Find(Cutter);
                cutter.Require<SpriteRenderer>().Show();
                cutter.Add<arriDrag>();
                this.Move(saw, 1.38f, -4.7f, 2f, Ease.Linear);
                break;
            case 4:
                Find("tree_2").Require<BoxCollider>().Enabled = true;
                SendToRest(Find(Cutter), Rests[n], 2f, nameof(nextfun));
                break;
            case 5:
                Find("tree_3").Require<BoxCollider>().Enabled = true;
                SendToRest(Find(Cutter), Rests[n], 2f, nameof(nextfun));
                break;
            case 6:
                this.Move(Find(Cutter), 1.38f, -3.7f, 2f, Ease.Linear);
                foreach (var trigger in CamTriggers) Find(trigger).Require<BoxCollider>().Enabled = true;
                Find(Truck).Require<BoxCollider>().Enabled = true;
                IdlePulse.Start(Find("Arrow-2"), ArrowPulse);
                break;
        }
        if (n is >= 1 and <= 6) Pan(Pans[n], n == 6 ? nameof(step1) : null);
    }

    /// <summary>The cutter has reached the next trunk: it pulses and can be picked up again.</summary>
    public void nextfun()
    {
        var cutter = Find(Cutter);
        IdlePulse.Start(cutter, CutterPulse);
        cutter.Add<arriDrag>();
    }

    /// <summary>The camera is back at the truck's side: the truck drives in.</summary>
    public void step1()
    {
        this.Move(Find(Truck), -6.91f, -1.42f, 5f, Ease.EaseInOutSine, nameof(step2));
        SpinTyres();
    }

    /// <summary>The truck has arrived: the drive opens.</summary>
    public void step2()
    {
        StopTyres();
        foreach (var trigger in CamTriggers) Find(trigger).Require<BoxCollider>().Enabled = true;
        OpenDrivePanel(DrivePanelAt);
        Find(Truck).Require<BoxCollider>().Enabled = true;
        IdlePulse.Start(Find("Arrow-2"), ArrowPulse);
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
            Hide(DriveArrow);
            Run.Tweens.StopAll(Find("Arrow-2"));
            Find(Logs[1]).Add<WoodsDrag>();
            Freeze();
            IdlePulse.Start(Find(Logs[1]), 1.2f);
        }
        else if (count == SecondStop)
        {
            StopForLog();
            TakeAwayDrive();
            Find(Logs[3]).Add<WoodsDrag>();
            Find(Logs[2]).Add<WoodsDrag>();
            IdlePulse.Start(Find(Logs[2]), 1.2f);
            IdlePulse.Start(Find(Logs[3]), 1.2f);
        }
    }

    public void NextLevel() => SceneFlow.Next(Run, "Sceene-4");

    public void NextLevel1() => SceneFlow.Next(Run, "Sceene-7");

    private void Pan(float x, string? then) => this.Move(Scene.RequireCameraObject(), x, null, 2f, Ease.Linear, then);
}

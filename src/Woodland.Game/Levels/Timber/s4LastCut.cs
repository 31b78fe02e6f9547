using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Game.Shell;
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

    /// <summary>Where the saw waits: on the path, clear of the truck's front wheel and of the first tree.</summary>
    public static readonly Vector3 SawRest = new(-6f, -2.75f, 0f);
    private static readonly Vector3 CutterRest = new(-4.56f, -2.81f, 0f);

    /// <summary>
    /// Where the tool in play rests from each value of Count2 on, and the hint hand its drag shows: the saw for
    /// both trees, then the cutter, at one place for both trunks. The level sends the tool there; its drag returns it there.
    /// </summary>
    public static readonly ToolRest[] Rests =
    [
        new(SawRest, null),
        new(SawRest, null),
        new(CutterRest, "handPointing1"),
        new(CutterRest, "handPointing2"),
    ];

    public s4LastCut() => speed = 40f;

    private LastCutState State => Run.State.Get<LastCutState>();

    /// <summary>The rest for a drag that starts at this Count2, or null past the last.</summary>
    public static ToolRest? RestFor(int count2) => count2 >= 0 && count2 < Rests.Length ? Rests[count2] : null;

    protected override void Start()
    {
        State.Count2 = 0;
        PrepareFelling(CamTriggers, 2, SawRest, 3f);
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
        if (n == 1) MoveSawHints(n);
        if (n is 1 or 2) SawPass(n);
        if (n is 3 or 4) CutterRun<arriDrag1>(n - 2);
    }

    /// <summary>The last cut touches no sound or animation here: it only takes the saw away and hides the cutter's hint hand.</summary>
    public override void SawEffects()
    {
        var count2 = State.Count2;
        if (count2 <= 2)
        {
            var saw = Find(Saw);
            saw.Remove<arriDrag1>();
            saw.Remove<BoxCollider>();
        }
        if (count2 >= 2) HideHand(Find(Cutter).Require<arriDrag1>().ALi);
    }

    public override void CuttingEnd()
    {
        var n = State.Count2;
        if (n <= 2) SawFinish();
        if (n >= 2) CutterFinish();
        if (n is 1 or 2) TreeFalls(n);
        if (n is 3 or 4) TrunkTrimmed(n - 2);
    }

    public override void NextTree()
    {
        var saw = Find(Saw);
        IdlePulse.Start(saw, SawPulse);
        var n = State.Count2;
        switch (n)
        {
            case 1:
                saw.Add<arriDrag1>();
                Find("Fulltree2").Require<BoxCollider>().Enabled = true;
                SendToRest(saw, Rests[n], 1f);
                break;
            case 2:
                Find("tree_1").Require<BoxCollider>().Enabled = true;
                var cutter = Find(Cutter);
                cutter.Require<SpriteRenderer>().Show();
                cutter.Add<arriDrag1>();
                this.Move(saw, SawRest.X, -4.7f, 2f, Ease.Linear);
                break;
            case 3:
                Find("tree_2").Require<BoxCollider>().Enabled = true;
                SendToRest(Find(Cutter), Rests[n], 2f, nameof(nextfun));
                break;
            case 4:
                this.Move(Find(Cutter), -4.56f, -3.7f, 2f, Ease.Linear);
                OpenDrivePanel(DrivePanelAt);
                foreach (var trigger in CamTriggers) Find(trigger).Require<BoxCollider>().Enabled = true;
                Find(Truck).Require<BoxCollider>().Enabled = true;
                IdlePulse.Start(Find("Arrow-2"), ArrowPulse);
                break;
        }
    }

    /// <summary>The cutter is back at its place: it pulses and can be picked up again.</summary>
    public void nextfun()
    {
        var cutter = Find(Cutter);
        IdlePulse.Start(cutter, CutterPulse);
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
            Hide(DriveArrow);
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
        IdlePulse.Start(log, 1.2f);
    }
}

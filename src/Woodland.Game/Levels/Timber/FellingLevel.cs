using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Game.Levels.Shared;
using Woodland.Platform.Audio;
using Woodland.Platform.Effects;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Timber;

/// <summary>Where a tool's pass across a trunk begins (a local position) and where it ends (world x and y).</summary>
public readonly record struct Pass(Vector3 Start, float X, float Y);

/// <summary>
/// What the two felling levels do alike: the saw's pass across a standing tree, the cutter's run along a
/// fallen trunk, the end of a pass, the falling top and the trimmed trunk. Each level owns its counter; the
/// steps take the tree or trunk number and name the level's own steps as completions.
/// </summary>
public abstract partial class FellingLevel : TruckLevel
{
    public const string Saw = "arari";
    public const string Cutter = "grass-cutter";
    public const string SawAnimation = "GarariAnim";
    public const float SawPulse = 1.7f;
    public const float CutterPulse = 1.4f;
    public const float ArrowPulse = 2f;

    protected static readonly string[] Trees = NumberedNames.Of("Fulltree", 3);
    protected static readonly string[] Trunks = NumberedNames.Of("tree_", 3);
    protected static readonly string[] Logs = NumberedNames.Of("woodPiece", 3);
    protected static readonly string[] Branches = NumberedNames.Of("LeavePiece", 6);

    // The trees stand at the same places in both levels; the last cut has the first two.
    /// <summary>The saw's pass across standing tree n.</summary>
    protected static readonly Pass[] SawPasses =
    [
        default,
        new(new Vector3(-6.1f, -0.9f, 0f), -7.36f, -1.1f),
        new(new Vector3(-0.31f, -1.34f, 0f), -1.87f, -1.5f),
        new(new Vector3(5.51f, -0.83f, 0f), 4f, -1.03f),
    ];

    /// <summary>The cutter's run along fallen trunk n.</summary>
    protected static readonly Pass[] CutterPasses =
    [
        default,
        new(new Vector3(-6.7f, -2.18054f, 0f), -6f, 0.82376f),
        new(new Vector3(-1.2f, -1.695976f, 0f), -0.6f, 0.9206724f),
        new(new Vector3(4.7f, -1.550607f, 0f), 5.1f, 1.017586f),
    ];

    /// <summary>Where the top of tree n comes to rest.</summary>
    protected static readonly Vector2[] FallenTops = [default, new(-7.6f, -0.74f), new(-2.1f, -0.61f), new(3.61f, -0.58f)];

    /// <summary>Where the saw's hint circle and hand go once tree n is felled, to mark tree n + 1.</summary>
    protected static readonly (Vector3 Circle, Vector3 Hand)[] SawHints =
    [
        default,
        (new Vector3(-0.72f, -1.73f, 0f), new Vector3(-0.63f, -1.92f, 0f)),
        (new Vector3(5.09f, -1.426f, 0f), new Vector3(5.17f, -1.613f, 0f)),
    ];

    /// <summary>
    /// The scene start both levels share: the truck parked, silent and out of contact, the drive and the hints
    /// hidden, the tools pulsing at rest, the trunks hidden and the ambient call timed.
    /// </summary>
    protected void PrepareFelling(string[] camTriggers, int trees, Vector3 sawRest, float firstCall)
    {
        TakeTruckBody();
        foreach (var trigger in camTriggers) Find(trigger).Require<BoxCollider>().Enabled = false;
        var truck = Find(Truck);
        truck.Require<BoxCollider>().Enabled = false;
        truck.Require<AudioSource>().Stop();
        Find("car_door").Require<AudioSource>().Stop();
        Hide(DriveArrow);
        Find("tree_2").Require<AudioSource>().Stop();
        Find("LeavesParticle").Require<ParticleSystem>().Stop();
        var saw = Find(Saw);
        saw.Transform.LocalPosition = sawRest;
        Find("WoodParticle").Require<ParticleSystem>().Stop();
        for (var n = 1; n <= trees; n++) Hide(Trunks[n]);
        var cutter = Find(Cutter);
        cutter.Require<SpriteRenderer>().Hide();
        cutter.Require<Animator>().Enabled = false;
        StartSequence(nameof(Sounds), Sounds(firstCall));
        IdlePulse.Start(cutter, CutterPulse);
        IdlePulse.Start(saw, SawPulse);
        Hide("IndicationCirle");
        Hide("IndicationHand");
        Find(SawAnimation).Require<Animator>().Enabled = false;
        saw.Require<AudioSource>().Stop();
    }

    /// <summary>The timed ambient call: first after <paramref name="first"/> seconds, then every first + 5.</summary>
    protected IEnumerable<float> Sounds(float first)
    {
        yield return first;
        Find("monkey").Require<AudioSource>().Play();
        yield return 5f;
        StartSequence(nameof(Sounds), Sounds(first));
    }

    /// <summary>The saw bites: hints away, sawing sound and animation on, sawdust.</summary>
    protected void SawStarts()
    {
        Hide("IndicationCirle");
        Hide("IndicationHand");
        Find(Saw).Require<AudioSource>().Play();
        Find(SawAnimation).Require<Animator>().Enabled = true;
        Find("WoodParticle").Require<ParticleSystem>().Play();
    }

    /// <summary>The saw's hint circle and hand move on to the next tree once tree <paramref name="n"/> is felled.</summary>
    protected void MoveSawHints(int n)
    {
        Find("IndicationCirle").Transform.LocalPosition = SawHints[n].Circle;
        Find("IndicationHand").Transform.LocalPosition = SawHints[n].Hand;
    }

    /// <summary>A tool goes back to its rest place for the next step.</summary>
    protected void SendToRest(GameObject tool, ToolRest rest, float time, string? then = null) =>
        this.Move(tool, rest.Start.X, rest.Start.Y, time, Ease.Linear, then);

    /// <summary>The saw snaps to tree <paramref name="tree"/>, shakes, and is pulled across it for 3 s.</summary>
    protected void SawPass(int tree)
    {
        var pass = SawPasses[tree];
        var saw = Find(Saw);
        Run.Tweens.Start(new TweenSpec { Target = saw, Kind = TweenKind.Shake, X = 0.01f, Y = -0.01f, Time = 0.05f, Loop = LoopMode.PingPong });
        saw.Transform.LocalPosition = pass.Start;
        this.Move(saw, pass.X, pass.Y, 3f, Ease.Linear, nameof(CuttingEnd));
    }

    /// <summary>The cutter is taken from the player and runs along trunk <paramref name="trunk"/> for 4 s, shedding leaves.</summary>
    protected void CutterRun<TDrag>(int trunk) where TDrag : Component
    {
        var pass = CutterPasses[trunk];
        Find("bg").Require<AudioSource>().Play();
        var cutter = Find(Cutter);
        cutter.Remove<TDrag>();
        cutter.Remove<BoxCollider>();
        cutter.Transform.LocalPosition = pass.Start;
        cutter.Require<Animator>().Enabled = true;
        Find("LeavesParticle").Require<ParticleSystem>().Play();
        this.Move(cutter, pass.X, pass.Y, 4f, Ease.Linear, nameof(CuttingEnd));
    }

    /// <summary>
    /// What a tool's touch does to the tools before the level counts it (the router calls this first).
    /// It reads the level's count before the touch.
    /// </summary>
    public abstract void SawEffects();

    public abstract void CuttingEnd();

    public abstract void NextTree();

    protected void SawFinish()
    {
        PassBursts();
        Find("Fulltree1").Require<AudioSource>().Play();
        var saw = Find(Saw);
        Run.Tweens.StopAll(saw);
        Hide("Fulltree1");
        Find("WoodParticle").Require<ParticleSystem>().Stop();
        saw.Require<AudioSource>().Stop();
        Find(SawAnimation).Require<Animator>().Enabled = false;
    }

    protected void CutterFinish()
    {
        PassBursts();
        Find("bg").Require<AudioSource>().Stop();
        Find("Fulltree1").Require<AudioSource>().Play();
        Find(Cutter).Require<Animator>().Enabled = false;
        Find("LeavesParticle").Require<ParticleSystem>().Stop();
    }

    /// <summary>Tree <paramref name="n"/>'s top tips over and comes to rest, then the next step.</summary>
    protected void TreeFalls(int n)
    {
        if (n >= 2) Hide(Trees[n]);
        var top = Find(Trunks[n]);
        top.Require<SpriteRenderer>().Show();
        Find("tree_2").Require<AudioSource>().Play();
        Run.Tweens.Start(new TweenSpec { Target = top, Kind = TweenKind.Rotate, Z = 80f, Time = 3f, Ease = Ease.EaseInOutBounce });
        this.Move(top, FallenTops[n].X, FallenTops[n].Y, 3f, Ease.Linear, nameof(NextTree));
    }

    /// <summary>Trunk <paramref name="k"/> becomes its log; its two branches drop away and the second names the next step.</summary>
    protected void TrunkTrimmed(int k)
    {
        Hide(Trunks[k]);
        Show(Logs[k]);
        var first = Find(Branches[2 * k - 1]);
        var second = Find(Branches[2 * k]);
        first.Require<SpriteRenderer>().Show();
        second.Require<SpriteRenderer>().Show();
        this.Move(first, null, -7.11f, 3f, Ease.EaseInOutBounce);
        this.Move(second, null, -7.11f, 3f, Ease.EaseInOutBounce, nameof(NextTree));
    }

    /// <summary>The cutter's hint hand goes once its trunk is touched.</summary>
    protected static void HideHand(GameObject? hand) =>
        Required(hand, nameof(ToolDrag.ALi)).Require<SpriteRenderer>().Hide();

    protected void PassBursts()
    {
        Find("SceenEndParticles").Require<ParticleSystem>().Play();
        Find("SceenEndParticles1").Require<ParticleSystem>().Play();
    }
}

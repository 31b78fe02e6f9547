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
/// fallen trunk, the end of a pass, the falling top and the trimmed trunk. Each level owns its counter and
/// its numbers; the steps here take them as arguments and name the level's own steps as completions.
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
        Find("IndicationCirle").Require<SpriteRenderer>().Hide();
        Find("IndicationHand").Require<SpriteRenderer>().Hide();
        Find(Saw).Require<AudioSource>().Play();
        Find(SawAnimation).Require<Animator>().Enabled = true;
        Find("WoodParticle").Require<ParticleSystem>().Play();
    }

    /// <summary>The saw snaps to the trunk, shakes, and is pulled across it for 3 s.</summary>
    protected void SawPass(Pass pass)
    {
        var saw = Find(Saw);
        Run.Tweens.Start(new TweenSpec { Target = saw, Kind = TweenKind.Shake, X = 0.01f, Y = -0.01f, Time = 0.05f, Loop = LoopMode.PingPong });
        saw.Transform.LocalPosition = pass.Start;
        Move(saw, pass.X, pass.Y, 3f, Ease.Linear, nameof(CuttingEnd));
    }

    /// <summary>The cutter is taken from the player and runs along the trunk for 4 s, shedding leaves.</summary>
    protected void CutterRun<TDrag>(Pass pass) where TDrag : Component
    {
        Find("bg").Require<AudioSource>().Play();
        var cutter = Find(Cutter);
        cutter.Remove<TDrag>();
        cutter.Remove<BoxCollider>();
        cutter.Transform.LocalPosition = pass.Start;
        cutter.Require<Animator>().Enabled = true;
        Find("LeavesParticle").Require<ParticleSystem>().Play();
        Move(cutter, pass.X, pass.Y, 4f, Ease.Linear, nameof(CuttingEnd));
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
        Bursts();
        Find("Fulltree1").Require<AudioSource>().Play();
        var saw = Find(Saw);
        Run.Tweens.StopAll(saw);
        Find("Fulltree1").Require<SpriteRenderer>().Hide();
        Find("WoodParticle").Require<ParticleSystem>().Stop();
        saw.Require<AudioSource>().Stop();
        Find(SawAnimation).Require<Animator>().Enabled = false;
    }

    protected void CutterFinish()
    {
        Bursts();
        Find("bg").Require<AudioSource>().Stop();
        Find("Fulltree1").Require<AudioSource>().Play();
        Find(Cutter).Require<Animator>().Enabled = false;
        Find("LeavesParticle").Require<ParticleSystem>().Stop();
    }

    /// <summary>Tree <paramref name="n"/>'s top tips over and comes to rest at (x, y), then the next step.</summary>
    protected void TreeFalls(int n, float x, float y)
    {
        if (n >= 2) Find(Trees[n]).Require<SpriteRenderer>().Hide();
        var top = Find(Trunks[n]);
        top.Require<SpriteRenderer>().Show();
        Find("tree_2").Require<AudioSource>().Play();
        Run.Tweens.Start(new TweenSpec { Target = top, Kind = TweenKind.Rotate, Z = 80f, Time = 3f, Ease = Ease.EaseInOutBounce });
        Move(top, x, y, 3f, Ease.Linear, nameof(NextTree));
    }

    /// <summary>Trunk <paramref name="k"/> becomes its log; its two branches drop away and the second names the next step.</summary>
    protected void TrunkTrimmed(int k)
    {
        Find(Trunks[k]).Require<SpriteRenderer>().Hide();
        Find(Logs[k]).Require<SpriteRenderer>().Show();
        var first = Find(Branches[2 * k - 1]);
        var second = Find(Branches[2 * k]);
        first.Require<SpriteRenderer>().Show();
        second.Require<SpriteRenderer>().Show();
        Move(first, null, -7.11f, 3f, Ease.EaseInOutBounce, null);
        Move(second, null, -7.11f, 3f, Ease.EaseInOutBounce, nameof(NextTree));
    }

    /// <summary>The cutter's hint hand goes once its trunk is touched.</summary>
    protected static void HideHand(GameObject? hand) =>
        Required(hand, nameof(ToolDrag.ALi)).Require<SpriteRenderer>().Hide();

    protected void Bursts()
    {
        Find("SceenEndParticles").Require<ParticleSystem>().Play();
        Find("SceenEndParticles1").Require<ParticleSystem>().Play();
    }

    /// <summary>A move to world (x, y); an axis left null keeps its value. The completion runs on the level's object.</summary>
    protected void Move(GameObject target, float? x, float? y, float time, Ease ease, string? then) =>
        Run.Tweens.Start(new TweenSpec
        {
            Target = target, Kind = TweenKind.Move, X = x, Y = y, Time = time, Ease = ease,
            ThenTarget = then == null ? null : GameObject, Then = then,
        });

    protected GameObject Camera() => Scene.CameraObject() ?? throw new MissingObjectException(nameof(SceneCamera));
}

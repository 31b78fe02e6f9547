using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Game.Shell;
using Woodland.Platform.Audio;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Clearing;

[StateOwner(nameof(S7BushCUtting))]
public sealed class BambooState
{
    /// <summary>Bushes cut; the twelfth ends the cutting phase.</summary>
    public int Count;
    /// <summary>The slot to fill next; 13 once all twelve sticks lie in place.</summary>
    public int Count1 = 1;
}

/// <summary>
/// The bamboo level: the cutter cuts twelve bushes, which fall and spin away; then the twelve sticks
/// become draggable and their own drag lays them onto the slots in order.
/// </summary>
public sealed class S7BushCUtting : Component
{
    public const int Bushes = 12;
    private static readonly string[] Sticks = NumberedNames.Of("BamboStick", Drag.Sticks);

    private BambooState State => Run.State.Get<BambooState>();

    protected override void Start()
    {
        State.Count1 = 1;
        State.Count = 0;
        var kandi = Find("kandi");
        kandi.Transform.LocalPosition = new Vector3(-2.68f, -2.03f, 0f);
        IdlePulse.Start(kandi, 1.2f);
    }

    public void CuttingThings(GameObject bush)
    {
        var count = ++State.Count;
        bush.Transform.LocalScale = Vector3.One;
        Find("bg").Require<AudioSource>().Play();
        Run.Tweens.StopAll(bush);
        this.Move(bush, null, -5.26f, 3f, Ease.EaseInOutBounce);
        Run.Tweens.Start(new TweenSpec { Target = bush, Kind = TweenKind.Rotate, Z = -1080f, Speed = 400f, Ease = Ease.Linear, Loop = LoopMode.Loop });
        if (count != Bushes) return;

        Find("leave1").Require<AudioSource>().Play();
        var kandi = Find("kandi");
        kandi.Remove<Drag>();
        kandi.Remove<BoxCollider>();
        this.Move(kandi, -10.5f, null, 2f, Ease.EaseInOutSine);
        for (var n = 1; n <= Drag.Sticks; n++)
        {
            var stick = Find(Sticks[n]);
            stick.Add<Drag>();
            Run.Tweens.Start(new TweenSpec { Target = stick, Kind = TweenKind.Scale, X = 1.2f, Y = 1.1f, Time = 1f, Ease = Ease.Linear, Loop = LoopMode.PingPong });
        }
    }

    public void NextLevel() => SceneFlow.Next(Run, "Sceene-8");
}

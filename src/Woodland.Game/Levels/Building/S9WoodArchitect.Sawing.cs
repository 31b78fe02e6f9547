using System.Numerics;
using Woodland.Game.Levels.Shared;
using Woodland.Platform.Audio;
using Woodland.Platform.Physics;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Building;

// Phases 4 and 5: the saw is dragged to its target and cuts along the lines; then the result is shown.
public sealed partial class S9WoodArchitect
{
    public void step9() => Find(BrushDrag.Saw).Add<BrushDrag>();

    /// <summary>The saw reached its target; unlike <see cref="AriDrag"/> it does not look at Countings.</summary>
    public void AriDrag2()
    {
        Hide("handPointing5");
        var saw = Find(BrushDrag.Saw);
        saw.Require<AudioSource>().Play();
        saw.Transform.LocalPosition = new Vector3(-2.14f, 1.09f, 0f);
        this.Move(saw, 1.51f, 1.1f, 1.5f, Ease.EaseInOutBounce, nameof(step10));
    }

    public void step10() => SawAlong(1, -85f, 1.55f, -2.58f, nameof(step11));

    public void step11() => SawAlong(2, 0f, -2.3f, -2.47f, nameof(step12));

    public void step12() => SawAlong(3, 85f, -2.63f, 1.27f, nameof(step13));

    /// <summary>The sawing ends: the saw leaves and the two results appear.</summary>
    public void step13()
    {
        var saw = Find(BrushDrag.Saw);
        saw.Require<AudioSource>().Stop();
        Hide(LineNames[4]);
        this.Move(saw, -10f, 0f, 1.5f, Ease.Linear, nameof(step2));
        Show("oard");
        Show("side-fronte");
    }

    public void step2()
    {
        for (var i = 1; i <= Boards; i++) Hide(BoardNames[i]);
        Hide("board-line");
        var saw = Find(BrushDrag.Saw);
        saw.Remove<BrushDrag>();
        saw.Remove<BoxCollider>();
        this.Move(Find("side-fronte"), 7.76f, null, 1f, Ease.Linear, nameof(step3), delay: 1f);
        this.Move(saw, null, 3.8f, 1f, Ease.EaseInOutBounce);
    }

    public void step3()
    {
        Bursts.Play(Scene, Bursts.Sparkles);
        Find(Bursts.Sparkles[1]).Require<AudioSource>().Play();
        NextButton.FlyIn(Scene, NextButtonFlight.Usual);
    }

    /// <summary>Line <paramref name="line"/> is cut away; the saw turns to the next side and saws along it.</summary>
    private void SawAlong(int line, float turn, float x, float y, string then)
    {
        Hide(LineNames[line]);
        var saw = Find(BrushDrag.Saw);
        Turn(saw, turn);
        this.Move(saw, x, y, 1.5f, Ease.EaseInOutBounce, then);
    }
}

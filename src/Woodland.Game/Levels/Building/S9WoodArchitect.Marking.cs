using System.Numerics;
using Woodland.Game.Interaction;
using Woodland.Platform.Audio;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Building;

// Phase 3: the pencil comes in, is dragged to its target and draws the four lines by itself.
public sealed partial class S9WoodArchitect
{
    private static readonly string[] LineNames = NumberedNames.Of("line", Lines);
    private static readonly string[] MaskNames = NumberedNames.Of("DepthMask", Lines);

    public void AriIn()
    {
        var pencil = Find(BrushDrag.Pencil);
        IdlePulse.Start(pencil, 0.6f);
        this.Move(pencil, BrushDrag.ToolRest.X, BrushDrag.ToolRest.Y, 1f, Ease.EaseInOutBounce, nameof(step4));
        pencil.Add<BrushDrag>();
    }

    public void step4() { }

    public void AriDrag()
    {
        if (State.Countings != 1) return;
        Hide("handPointing5");
        var pencil = Find(BrushDrag.Pencil);
        pencil.Transform.Position = new Vector3(-1.92f, 1.22f, -1f);
        this.Move(pencil, 2.19f, 1.2f, 2f, Ease.EaseInOutBounce);
        this.Move(Find(MaskNames[1]), 3.8f, 0.99f, 2.2f, Ease.EaseInOutBounce, nameof(step5));
        // The pencil's own sound (its audio, a loop) scratches while it draws the lines.
        pencil.Require<AudioSource>().Play();
    }

    public void step5()
    {
        ShowLine(1);
        this.Move(Find(BrushDrag.Pencil), 2.02f, -2.2f, 1.8f, Ease.EaseInOutBounce);
        this.Move(Find(MaskNames[2]), 1.14f, -4.19f, 1.85f, Ease.Linear, nameof(step6));
    }

    // Both tweens end together and name step7; its second run repeats identical requests, which the
    // tweening drops, so step8 follows once.
    public void step6()
    {
        ShowLine(2);
        this.Move(Find(BrushDrag.Pencil), -1.39f, -2.26f, 1.5f, Ease.EaseInOutBounce, nameof(step7));
        this.Move(Find(MaskNames[3]), -4.04f, null, 1.5f, Ease.Linear, nameof(step7));
    }

    public void step7()
    {
        ShowLine(3);
        this.Move(Find(BrushDrag.Pencil), -1.88f, 1.2f, 1.8f, Ease.EaseInOutBounce);
        this.Move(Find(MaskNames[4]), -2.71f, 3.02f, 1.85f, Ease.Linear, nameof(step8));
    }

    /// <summary>The drawing ends; the pencil leaves and the saw comes in.</summary>
    public void step8()
    {
        ShowLine(4);
        for (var i = 1; i <= Lines; i++) Find(LineNames[i]).Require<SpriteRenderer>().SortingOrder = 10;
        for (var i = 1; i <= Lines; i++) Find(MaskNames[i]).SetActive(false);
        this.Move(Find(BrushDrag.Pencil), -10.27f, 0.7f, 1f, Ease.Linear);
        var saw = Find(BrushDrag.Saw);
        IdlePulse.Start(saw, 1.4f);
        this.Move(saw, BrushDrag.ToolRest.X, BrushDrag.ToolRest.Y, 1f, Ease.EaseInOutBounce, nameof(step9), delay: 1.5f);
        Find(BrushDrag.Pencil).Require<AudioSource>().Stop();
    }

    private void ShowLine(int i) => Show(LineNames[i]);
}

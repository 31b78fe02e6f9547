using Woodland.Game.Interaction;
using Woodland.Platform.Tweening;

namespace Woodland.Game.Levels.Building;

// Phase 2: six boards, one after another, each dragged onto its outline.
public sealed partial class S9WoodArchitect
{
    /// <summary>The next board comes in; the brush (already gone from the second board on) leaves the view.</summary>
    public void WoodsDrag()
    {
        this.Move(Find(BrushDrag.Brush), BrushDrag.PaintAside.X, BrushDrag.PaintAside.Y, 1f, Ease.EaseOutExpo);
        var n = ++State.counter2;
        var board = Find(BoardNames[n]);
        this.Move(board, BrushDrag.BoardRest.X, BrushDrag.BoardRest.Y, 1f, Ease.EaseOutBack, nameof(ScaleWoods));
        board.Add<BrushDrag>();
    }

    public void ScaleWoods() => IdlePulse.Start(Find(BoardNames[State.counter2]), 1.1f);
}

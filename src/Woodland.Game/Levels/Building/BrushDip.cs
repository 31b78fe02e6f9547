using Woodland.Game.Interaction;
using Woodland.Game.Shell;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Levels.Building;

/// <summary>
/// The brush dipped into the pot (routed to <see cref="paint"/>): it shows its loaded picture and the
/// hand points at the side to paint next. The pot's collider is only switched off, since the level
/// switches it on again for the next side.
/// </summary>
public sealed class BrushDip : Component
{
    private static readonly string[] PaintHands = NumberedNames.Of("handPointing", 4);

    /// <summary>The picture the brush shows once it has touched paint.</summary>
    [SceneArt] public string LoadedArt { get; set; } = "";

    public void paint(GameObject pot)
    {
        GameObject.Require<SpriteRenderer>().Art = LoadedArt;
        Run.State.Get<BrushState>().Counter++;
        var game = GameManager.Of(Run);
        game.paintCount++;
        Hide("handPointing");
        if (game.paintCount is >= 1 and <= 4) Show(PaintHands[game.paintCount]);
        pot.Require<BoxCollider>().Enabled = false;
    }
}

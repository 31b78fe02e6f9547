using Woodland.Game.Shell;

namespace Woodland.Game.Levels.Building;

/// <summary>One side of the wall frame: where the brush paints it, which layers rise, which hand points at it.</summary>
public sealed record PaintArea(int Number, OpenRect Bounds, string Layer, string? AlongLayer, string Hand);

/// <summary>
/// The frame's four sides, selected by <see cref="GameManager.paintCount"/> 1 to 4. Painting the left
/// post (area 1) also colours the top beam (area 2), so play runs 1, 3, 4.
/// </summary>
public static class PaintAreas
{
    public static readonly PaintArea[] All =
    [
        new(1, new OpenRect(-3.36f, -2.71f, -2.35f, 1.02f), "glow_layer1", "glow_layer2", "handPointing1"),
        new(2, new OpenRect(-2.74f, 2.26f, 0.83f, 1.68f), "glow_layer2", null, "handPointing2"),
        new(3, new OpenRect(-3.14f, 2.58f, -2.97f, -2.21f), "glow_layer3", null, "handPointing3"),
        new(4, new OpenRect(2.22f, 2.87f, -2.41f, 0.99f), "glow_layer4", null, "handPointing4"),
    ];

    /// <summary>True while the area can still be painted.</summary>
    public static bool Open(GameManager game, int area) => area switch
    {
        1 => game.Rect1,
        2 => game.Rect2,
        3 => game.Rect3,
        4 => game.Rect4,
        _ => false,
    };

    public static void Close(GameManager game, int area)
    {
        switch (area)
        {
            case 1: game.Rect1 = false; break;
            case 2: game.Rect2 = false; break;
            case 3: game.Rect3 = false; break;
            case 4: game.Rect4 = false; break;
        }
    }

    public static void OpenAll(GameManager game) => game.Rect1 = game.Rect2 = game.Rect3 = game.Rect4 = true;
}

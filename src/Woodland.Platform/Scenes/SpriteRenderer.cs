using System.Numerics;

namespace Woodland.Platform.Scenes;

/// <summary>Draws one picture of the art catalogue at the object's transform.</summary>
public sealed class SpriteRenderer : Component, IDrawnInOrder
{
    [SceneArt] public string Art { get; set; } = "";
    public int SortingOrder { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Shown or hidden; a hidden renderer keeps its object and collider working.</summary>
    public bool Visible { get; set; } = true;
    /// <summary>Horizontal fill 0..1 from the left, for fill bars drawn as sprites.</summary>
    public float Fill { get; set; } = 1f;

    /// <summary>World size of the picture before the object's scale.</summary>
    public Vector2 Size => Run.Art.SizeOf(Art);

    bool IDrawnInOrder.IsShown => Visible && Enabled;

    public void Show() => Visible = true;
    public void Hide() => Visible = false;
}

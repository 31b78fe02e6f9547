using System.Numerics;

namespace Woodland.Platform.Scenes;

/// <summary>Draws one picture of the art catalogue at the object's transform.</summary>
[SceneSection("sprite", 20)]
public sealed class SpriteRenderer : Component, IDrawnInOrder, ISnapshotPart
{
    [SceneArt] public string Art { get; set; } = "";
    [SceneAlias("order")] public int SortingOrder { get; set; }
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

    string ISnapshotPart.SnapshotKey => "sprite";
    int ISnapshotPart.SnapshotOrder => 20;

    void ISnapshotPart.WriteSnapshot(System.Text.Json.Utf8JsonWriter w)
    {
        w.WriteBoolean("visible", Visible);
        w.WriteNumber("order", SortingOrder);
        w.WriteString("color", Color.ToString());
        w.WriteString("art", Art);
    }
}

using Woodland.Platform.Scenes;

namespace Woodland.Platform.UI;

/// <summary>A fillable image: the object's sprite is drawn filled from the left up to <see cref="FillAmount"/>.</summary>
[SceneSection("image", 110)]
public sealed class UiImage : Component
{
    private float _fill = 1f;

    [SceneAlias("fill")]
    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }
}

/// <summary>An image whose picture is a texture handed in at run time (a downloaded picture).</summary>
[SceneSection("rawImage", 120)]
public sealed class RawImage : Component, IDrawnInOrder
{
    /// <summary>Encoded picture bytes (PNG or JPEG); null shows nothing.</summary>
    public byte[]? Texture { get; set; }
    public System.Numerics.Vector2 Size { get; set; } = System.Numerics.Vector2.One;
    [SceneAlias("order")] public int SortingOrder { get; set; }
    /// <summary>Bumped on every new texture so the host knows to decode again.</summary>
    public int Version { get; private set; }

    bool IDrawnInOrder.IsShown => Texture != null && Enabled;

    public void SetTexture(byte[]? bytes)
    {
        Texture = bytes;
        Version++;
    }
}

/// <summary>Text drawn with the bundled font, centred on the object.</summary>
[SceneSection("text", 100)]
public sealed class TextLabel : Component, IDrawnInOrder
{
    /// <summary>Enough for any sign or dialog; a longer text would cost whole frames to lay out.</summary>
    public const int MaxTextLength = 2000;
    [SceneTextLength(MaxTextLength)] public string Text { get; set; } = "";
    /// <summary>Font size in pixels of the view (640 high).</summary>
    [SceneAlias("size")][SceneRange(1, 400)] public float FontSize { get; set; } = 32f;
    public Rgba Color { get; set; } = Rgba.White;
    public Rgba? Outline { get; set; }
    [SceneAlias("order")] public int SortingOrder { get; set; } = 100;
    /// <summary>Wrap width in world units; 0 means one line.</summary>
    [SceneAlias("wrap")][SceneRange(0, 100)] public float WrapWidth { get; set; }
    public bool Visible { get; set; } = true;

    bool IDrawnInOrder.IsShown => Visible && Enabled;
}

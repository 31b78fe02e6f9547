using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Woodland.Platform.Content;
using Woodland.Platform.Effects;
using Woodland.Platform.Scenes;
using Woodland.Platform.UI;
using Vector3 = System.Numerics.Vector3;
using Xna = Microsoft.Xna.Framework;

namespace Woodland.Desktop.Window;

/// <summary>
/// What every part's drawing shares in a frame: the scene's layer, the pictures, the fonts, the camera and how
/// many window pixels a world unit and a view pixel are, and the ways of putting a picture or a text there.
/// </summary>
internal sealed class SceneCanvas(SvgArtCatalog art, SvgTextures textures, RawImageTextures rawImages, Fonts fonts)
{
    public const float DegToRad = MathF.PI / 180f;

    private static readonly (float X, float Y)[] OutlineDirections =
        [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    public SvgArtCatalog Art { get; } = art;
    public SvgTextures Textures { get; } = textures;
    public RawImageTextures RawImages { get; } = rawImages;
    public Fonts Fonts { get; } = fonts;

    // Set for each frame by the renderer.
    public SceneLayer Layer { get; private set; } = null!;
    public SceneCamera Camera { get; private set; } = null!;
    public float UnitPx { get; private set; }
    public float ViewScale { get; private set; }
    /// <summary>The player asks for reduced motion.</summary>
    public bool Calm { get; private set; }

    public void Begin(SceneLayer layer, SceneCamera camera, float viewScale, bool calm)
    {
        Layer = layer;
        Camera = camera;
        ViewScale = viewScale;
        UnitPx = camera.PixelsPerUnit * viewScale;
        Calm = calm;
    }

    /// <summary>World point to pixels of the view's viewport.</summary>
    public Xna.Vector2 ToViewport(Vector3 world)
    {
        var view = Camera.WorldToScreen(world);
        return new Xna.Vector2(view.X * ViewScale, view.Y * ViewScale);
    }

    /// <summary>Where an object is drawn: its transform, shifted and swung by what moves its drawing only.</summary>
    public static (Vector3 World, float RotationZ) Placement(GameObject obj)
    {
        var world = obj.Transform.Position;
        var rotation = obj.Transform.RotationZ;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IDrawOffset shifted and Component { IsRemoved: false }) world += new Vector3(shifted.DrawOffset, 0f);
        if (obj.Get<Animator>() is { } animator) rotation += animator.DrawRotation;
        return (world, rotation);
    }

    public static bool IsDisabledButton(GameObject obj) => obj.Get<Button>() is { Enabled: false };

    /// <summary>Draws <paramref name="source"/> of the texture centred on <paramref name="at"/>, sampled as its size on screen allows.</summary>
    public void DrawCentred(Texture2D texture, Xna.Vector2 at, Xna.Rectangle? source, Xna.Color colour, float angle,
        Xna.Vector2 scale, SpriteEffects effects = SpriteEffects.None, bool opaque = false)
    {
        Layer.Add(new SpriteCommand(texture, at, source, colour, angle, new Xna.Vector2(texture.Width / 2f, texture.Height / 2f), scale, effects,
            SpriteStates.IsTexelExact(angle, scale, texture.Width, texture.Height), opaque));
    }

    /// <summary>The outline is the text drawn around itself in eight directions, so its colour is exact.</summary>
    public void DrawOutlined(SpriteFontBase font, string text, Xna.Vector2 at, Xna.Color colour,
        Xna.Color? outline, float angle, Xna.Vector2 origin, float thickness)
    {
        // Glyphs are made at the size they are drawn.
        Layer.UseForText(angle == 0f);
        if (outline is { } oc)
            foreach (var (dx, dy) in OutlineDirections)
                font.DrawText(Layer, text, at + new Xna.Vector2(dx * thickness, dy * thickness), oc, angle, origin);
        font.DrawText(Layer, text, at, colour, angle, origin);
    }
}

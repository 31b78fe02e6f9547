using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Woodland.Platform.Access;
using Woodland.Platform.Content;
using Woodland.Platform.Effects;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;
using Woodland.Platform.UI;
using Vector3 = System.Numerics.Vector3;
using Xna = Microsoft.Xna.Framework;

namespace Woodland.Desktop.Window;

/// <summary>
/// Draws the open scene in draw order through its camera, in pixels of the letterboxed view: sprites,
/// text, raw images and particles. The caller has set the viewport to the view and begun the batch.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const float DegToRad = MathF.PI / 180f;
    private const float PlaceholderLabelPx = 13f;
    /// <summary>Particles fade out over the last part of their life instead of popping.</summary>
    private const float ParticleFade = 0.25f;
    private const float CalmFadeIn = 0.4f;
    private bool _calm;

    private static readonly (float X, float Y)[] OutlineDirections =
        [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];

    private readonly List<Drawable> _drawables = new();
    private readonly SvgArtCatalog _art;
    private readonly SvgTextures _textures;
    private readonly RawImageTextures _rawImages;
    private readonly Fonts _fonts;
    private readonly SpriteStates _states;
    private readonly TextLayouts _layouts = new();
    private readonly HashSet<string> _sceneArt = new(StringComparer.Ordinal);
    private int _sceneStarts = -1;
    private string? _preparedFor;

    // Per frame: the camera and how many window pixels a world unit and a view pixel are.
    private SceneCamera _camera = null!;
    private float _unitPx;
    private float _viewScale;

    public SceneRenderer(SvgArtCatalog art, SvgTextures textures, RawImageTextures rawImages, Fonts fonts, SpriteStates states)
    {
        _art = art;
        _textures = textures;
        _rawImages = rawImages;
        _fonts = fonts;
        _states = states;
    }

    public void Draw(SpriteBatch batch, Run run, Letterbox box)
    {
        if (run.SceneStarts != _sceneStarts)
        {
            var first = _sceneStarts < 0;
            _sceneStarts = run.SceneStarts;
            _layouts.Clear();
            _rawImages.Clear();
            _preparedFor = null;
            ArtInScene.Collect(run.Scene, _sceneArt);
            _textures.Release(_sceneArt);
            // The first scene follows none: what start-up left was given back before the window showed.
            if (!first) SceneMemory.GiveBack();
        }
        var camera = run.Scene.MainCamera;
        if (camera == null) return;
        _calm = run.CalmMotion;
        _camera = camera;
        _viewScale = box.Scale;
        _unitPx = camera.PixelsPerUnit * box.Scale;
        _textures.SetScale(_unitPx / SvgArtCatalog.PixelsPerUnit);

        DrawOrder.Build(run.Scene, _drawables, Pressing.Carried(run.Frame.Pressed));
        foreach (var d in _drawables)
        {
            switch (d.Item)
            {
                case SpriteRenderer s: DrawSprite(batch, s); break;
                case TextLabel t: DrawText(batch, t); break;
                case RawImage r: DrawRawImage(batch, r); break;
                case ParticleSystem p: DrawParticles(batch, p); break;
            }
        }
        // What is drawn over the scene is not known to be texel-exact.
        _states.Use(batch, texelExact: false);
        PrepareUpcoming(run);
    }

    /// <summary>
    /// Makes the current scene's pictures (<paramref name="art"/>, read from its file) ahead at the window's
    /// scale, before its first frame asks for them.
    /// </summary>
    public void PrepareOpening(Run run, Letterbox box, IReadOnlyList<(string Art, float ObjectScale)> art)
    {
        if (run.Scene.MainCamera is not { } camera) return;
        _textures.SetScale(camera.PixelsPerUnit * box.Scale / SvgArtCatalog.PixelsPerUnit);
        _textures.Prepare(art);
    }

    /// <summary>
    /// Puts some of the pictures made ahead into their textures. Called before the frame draws anything: the
    /// graphics layer waits for all drawing queued so far after each upload, so one in the middle of a frame
    /// waited for that frame's drawing to be done (some milliseconds with software GL).
    /// </summary>
    public void UploadPrepared() => _textures.UploadPrepared();

    /// <summary>After the frame is drawn, so the worker never holds up the scene it is drawn behind.</summary>
    private void PrepareUpcoming(Run run)
    {
        if (run.UpcomingScene is not { } next || next == _preparedFor) return;
        _preparedFor = next;
        _textures.Prepare(ArtInScene.Planned(run, next));
    }

    /// <summary>World point to pixels of the view's viewport.</summary>
    public Xna.Vector2 ToViewport(Vector3 world)
    {
        var view = _camera.WorldToScreen(world);
        return new Xna.Vector2(view.X * _viewScale, view.Y * _viewScale);
    }

    private static (Vector3 World, float RotationZ) Placement(GameObject obj)
    {
        var world = obj.Transform.Position;
        var rotation = obj.Transform.RotationZ;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IDrawOffset shifted and Component { IsRemoved: false }) world += new Vector3(shifted.DrawOffset, 0f);
        if (obj.Get<Animator>() is { } animator) rotation += animator.DrawRotation;
        return (world, rotation);
    }

    private static bool IsDisabledButton(GameObject obj) => obj.Get<Button>() is { Enabled: false };

    private void DrawSprite(SpriteBatch batch, SpriteRenderer sprite)
    {
        if (sprite.Art.Length == 0) return;
        var obj = sprite.GameObject;
        var fill = sprite.Fill;
        if (obj.Get<UiImage>() is { } image) fill = MathF.Min(fill, image.FillAmount);
        if (fill <= 0f) return;

        var (world, rotation) = Placement(obj);
        var scale = obj.Transform.LossyScale;
        var sx = MathF.Abs(scale.X);
        var sy = MathF.Abs(scale.Y);
        if (sx == 0f || sy == 0f) return;
        var texture = _textures.Get(sprite.Art, MathF.Max(sx, sy));
        var size = _art.SizeOf(sprite.Art) * _unitPx;
        var position = ToViewport(world);
        var source = new Xna.Rectangle(0, 0, Math.Max(1, (int)MathF.Round(texture.Width * Math.Min(fill, 1f))), texture.Height);
        var effects = (scale.X < 0f ? SpriteEffects.FlipHorizontally : SpriteEffects.None)
                      | (scale.Y < 0f ? SpriteEffects.FlipVertically : SpriteEffects.None);
        var colour = IsDisabledButton(obj) ? Tints.Greyed(sprite.Color) : sprite.Color;

        // y grows downwards on screen, so a counter-clockwise world turn is a negative screen angle.
        var tint = Tints.Premultiplied(colour);
        DrawCentred(batch, texture, position, source, tint, -rotation * DegToRad,
            new Xna.Vector2(size.X * sx / texture.Width, size.Y * sy / texture.Height), effects, SvgTextures.IsOpaque(texture) && tint.A == 255);

        if (_textures.IsMissing(sprite.Art))
        {
            var font = _fonts.Bold(Fonts.PixelSize(PlaceholderLabelPx * _viewScale));
            var origin = font.MeasureString(sprite.Art) / 2f;
            DrawOutlined(batch, font, sprite.Art, position, Xna.Color.White, Xna.Color.Black, -rotation * DegToRad, origin, MathF.Max(1f, _viewScale));
        }
    }

    private void DrawText(SpriteBatch batch, TextLabel label)
    {
        if (label.Text.Length == 0) return;
        var obj = label.GameObject;
        var scale = obj.Transform.LossyScale;
        var px = Fonts.PixelSize(label.FontSize * _viewScale * MathF.Abs(scale.Y));
        if (px < 2) return;
        var font = _fonts.Bold(px);
        var wrap = label.WrapWidth > 0f ? label.WrapWidth * _unitPx * MathF.Abs(scale.X) : 0f;
        var layout = _layouts.For(label, font, px, wrap);

        var (world, rotation) = Placement(obj);
        var centre = ToViewport(world);
        var angle = -rotation * DegToRad;
        var disabled = IsDisabledButton(obj);
        var colour = Tints.Premultiplied(disabled ? Tints.Greyed(label.Color) : label.Color);
        var outline = label.Outline is { } o ? Tints.Premultiplied(disabled ? Tints.Greyed(o) : o) : (Xna.Color?)null;
        var thickness = MathF.Max(1f, px / 16f);

        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            if (line.Length == 0) continue;
            var origin = new Xna.Vector2(layout.Widths[i] / 2f, layout.Height / 2f - i * layout.LineHeight);
            DrawOutlined(batch, font, line, centre, colour, outline, angle, origin, thickness);
        }
    }

    /// <summary>Draws <paramref name="source"/> of the texture centred on <paramref name="at"/>, sampled as its size on screen allows.</summary>
    private void DrawCentred(SpriteBatch batch, Texture2D texture, Xna.Vector2 at, Xna.Rectangle? source, Xna.Color colour, float angle,
        Xna.Vector2 scale, SpriteEffects effects = SpriteEffects.None, bool opaque = false)
    {
        _states.Use(batch, SpriteStates.IsTexelExact(angle, scale, texture.Width, texture.Height), opaque);
        batch.Draw(texture, at, source, colour, angle, new Xna.Vector2(texture.Width / 2f, texture.Height / 2f), scale, effects, 0f);
    }

    /// <summary>The outline is the text drawn around itself in eight directions, so its colour is exact.</summary>
    private void DrawOutlined(SpriteBatch batch, SpriteFontBase font, string text, Xna.Vector2 at, Xna.Color colour,
        Xna.Color? outline, float angle, Xna.Vector2 origin, float thickness)
    {
        // Glyphs are made at the size they are drawn.
        _states.Use(batch, angle == 0f);
        if (outline is { } oc)
            foreach (var (dx, dy) in OutlineDirections)
                font.DrawText(batch, text, at + new Xna.Vector2(dx * thickness, dy * thickness), oc, angle, origin);
        font.DrawText(batch, text, at, colour, angle, origin);
    }

    private void DrawRawImage(SpriteBatch batch, RawImage image)
    {
        var texture = _rawImages.Get(image);
        if (texture == null) return;
        var obj = image.GameObject;
        var (world, rotation) = Placement(obj);
        var scale = obj.Transform.LossyScale;
        var size = image.Size * _unitPx;
        DrawCentred(batch, texture, ToViewport(world), null, Xna.Color.White, -rotation * DegToRad,
            new Xna.Vector2(size.X * MathF.Abs(scale.X) / texture.Width, size.Y * MathF.Abs(scale.Y) / texture.Height));
    }

    private void DrawParticles(SpriteBatch batch, ParticleSystem system)
    {
        var artSize = _art.SizeOf(system.Art) * _unitPx;
        var colours = system.Colors;
        foreach (ref readonly var p in system.Alive)
        {
            var size = system.SizeAt(p);
            if (size <= 0f) continue;
            var texture = _textures.Get(system.Art, size);
            var colour = colours.Length == 0 ? Rgba.White : colours[p.ColorIndex % colours.Length];
            var left = (p.Life - p.Age) / (p.Life * ParticleFade);
            if (left < 1f) colour = colour.WithAlpha(colour.A * MathF.Max(0f, left));
            // With reduced motion a burst rises into view instead of flashing up.
            if (_calm) colour = colour.WithAlpha(colour.A * MathF.Min(1f, p.Age / (p.Life * CalmFadeIn)));
            DrawCentred(batch, texture, ToViewport(new Vector3(p.Position, 0f)), null, Tints.Premultiplied(colour), -p.Rotation * DegToRad,
                new Xna.Vector2(artSize.X * size / texture.Width, artSize.Y * size / texture.Height));
        }
    }

    public void Dispose()
    {
        _textures.Dispose();
        _rawImages.Dispose();
    }
}

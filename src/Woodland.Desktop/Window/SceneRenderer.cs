using Microsoft.Xna.Framework.Graphics;
using Woodland.Platform.Access;
using Woodland.Platform.Content;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;
using Vector3 = System.Numerics.Vector3;
using Xna = Microsoft.Xna.Framework;

namespace Woodland.Desktop.Window;

/// <summary>
/// Draws the open scene in draw order through its camera, in pixels of the letterboxed view, each part by
/// its feature's drawing (see <see cref="IPartDrawing"/>), into the scene's layer (see <see cref="SceneLayer"/>).
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly List<Drawable> _drawables = new();
    private readonly Dictionary<Type, IPartDrawing> _drawings = IPartDrawing.All().ToDictionary(d => d.Part);
    private readonly SceneCanvas _canvas;
    private readonly SceneLayer _layer;
    private readonly SvgTextures _textures;
    private readonly RawImageTextures _rawImages;
    private readonly HashSet<string> _sceneArt = new(StringComparer.Ordinal);
    private int _sceneStarts = -1;
    private string? _preparedFor;

    public SceneRenderer(SvgArtCatalog art, SvgTextures textures, RawImageTextures rawImages, Fonts fonts, SceneLayer layer)
    {
        _textures = textures;
        _rawImages = rawImages;
        _layer = layer;
        _canvas = new SceneCanvas(art, textures, rawImages, fonts);
    }

    /// <summary>True when the scene shown covers the view with opaque pixels, so nothing under it needs clearing.</summary>
    public bool CoversView => _layer.CoversView;

    /// <summary>This frame's changed places of the scene in viewport pixels, or null for all of it (see <see cref="SceneLayer.Redrawn"/>).</summary>
    public IReadOnlyList<Xna.Rectangle>? Redrawn => _layer.Redrawn;

    /// <summary>
    /// Lists the scene's sprites and draws what changed since the last frame into its kept picture, over
    /// <paramref name="background"/> (see <see cref="SceneLayer"/>). Leaves the device's render target unset
    /// and the batch ended; <see cref="Show"/> then puts the scene in the window.
    /// </summary>
    public void Draw(SpriteBatch batch, Run run, Letterbox box, Xna.Color background)
    {
        _layer.Begin();
        ListSprites(run, box);
        _layer.Render(batch, box.Width, box.Height, background);
    }

    /// <summary>Puts this frame's scene at the top left of the viewport, the view, in the begun batch.</summary>
    public void Show(SpriteBatch batch) => _layer.Show(batch);

    /// <summary>False when the window keeps the scene's picture itself (see <see cref="SceneLayer.KeepsPicture"/>).</summary>
    public bool KeepsPicture
    {
        get => _layer.KeepsPicture;
        set => _layer.KeepsPicture = value;
    }

    /// <summary>Only the scene's sprites that touch <paramref name="rect"/> of the viewport, when the window keeps the picture.</summary>
    public void Show(SpriteBatch batch, Xna.Rectangle rect) => _layer.Show(batch, rect);

    private void ListSprites(Run run, Letterbox box)
    {
        if (run.SceneStarts != _sceneStarts)
        {
            var first = _sceneStarts < 0;
            _sceneStarts = run.SceneStarts;
            foreach (var drawing in _drawings.Values) drawing.SceneStarted();
            _rawImages.Clear();
            _preparedFor = null;
            ArtInScene.Collect(run.Scene, _drawings, _sceneArt);
            _textures.Release(_sceneArt);
            // The first scene follows none: what start-up left was given back before the window showed.
            if (!first) SceneMemory.GiveBack();
        }
        var camera = run.Scene.MainCamera;
        if (camera == null) return;
        _canvas.Begin(_layer, camera, box.Scale, run.CalmMotion);
        _textures.SetScale(_canvas.UnitPx / SvgArtCatalog.PixelsPerUnit);

        DrawOrder.Build(run.Scene, _drawables, Pressing.Carried(run.Frame.Pressed));
        foreach (var d in _drawables)
            if (_drawings.TryGetValue(d.Item.GetType(), out var drawing)) drawing.Draw(_canvas, d.Item);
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
    public Xna.Vector2 ToViewport(Vector3 world) => _canvas.ToViewport(world);

    public void Dispose()
    {
        _layer.Dispose();
        _textures.Dispose();
        _rawImages.Dispose();
    }
}

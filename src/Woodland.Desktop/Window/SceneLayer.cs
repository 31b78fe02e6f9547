using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Woodland.Desktop.Window;

/// <summary>
/// The scene's picture, kept from frame to frame in a texture of the view's size. A frame's sprites are
/// listed rather than drawn; only where the list differs from the last one is drawn again, under a scissor,
/// so a still scene costs one copy of the picture and a moving one that and what moved. With software GL,
/// filling the window is nearly all a frame's work. When most of the view changes (the camera moves), the
/// sprites are drawn straight into the window as they were before any picture was kept: the copy would only
/// add to that. Where the window's back buffer keeps its picture itself (<see cref="KeepsPicture"/> off), no
/// picture of its own is kept: the changed places are drawn straight into the window, which saves the copy.
/// </summary>
internal sealed class SceneLayer(GraphicsDevice device, SpriteStates states) : IFontStashRenderer, IDisposable
{
    private List<SpriteCommand> _drawn = new(), _listed = new();
    private readonly DirtyRegion _region = new();
    private RenderTarget2D? _picture;
    private bool _textExact;
    /// <summary>The picture is to be drawn whole: it is new, was lost with the device, or a frame failed part-way.</summary>
    private bool _stale = true;
    private readonly Texture2D _blank = Blank(device);
    private bool _direct = true;
    private int _smallChanges;
    private Xna.Color _clear;

    /// <summary>
    /// A picture drawn whole costs a frame and a copy more than drawing straight, so it is made only once the
    /// scene has changed little for this many frames in a row (and not for the start's first frames at all).
    /// </summary>
    public const int SmallChangesBeforePicture = 3;

    /// <summary>
    /// Past this share of the view changed, drawing the scene again straight into the window costs less than
    /// drawing that much again into the picture and copying it (measured with software GL).
    /// </summary>
    public const float MostRedrawnShare = 0.5f;

    public GraphicsDevice GraphicsDevice { get; } = device;

    /// <summary>
    /// False when the window's own back buffer keeps the scene from frame to frame (it is never swapped away):
    /// then no picture of its own is kept, and each frame draws the sprites only where they changed, straight
    /// into the window (see <see cref="Show(SpriteBatch, Xna.Rectangle)"/>).
    /// </summary>
    public bool KeepsPicture { get; set; } = true;

    /// <summary>A reset device may not have kept what was drawn.</summary>
    public void Reset() => _stale = true;

    /// <summary>True when this frame's scene covers the view with opaque pixels, so nothing under it needs clearing.</summary>
    public bool CoversView => !_direct;

    /// <summary>
    /// The places where this frame's sprites differ from the last frame's (none when nothing changed): those
    /// drawn again into the kept picture, or to draw again in a window that keeps the scene. Null when the scene
    /// is drawn whole and straight into a window that is swapped, so any of the view may have changed.
    /// </summary>
    public IReadOnlyList<Xna.Rectangle>? Redrawn => _direct && KeepsPicture ? null : _region.Rects;

    /// <summary>Starts listing a frame's sprites.</summary>
    public void Begin() => _listed.Clear();

    public void Add(in SpriteCommand command) => _listed.Add(command);

    /// <summary>Text that follows is sampled point-wise when <paramref name="texelExact"/>: its glyphs are made at the size drawn.</summary>
    public void UseForText(bool texelExact) => _textExact = texelExact;

    /// <summary>A glyph of a text drawn through this layer.</summary>
    void IFontStashRenderer.Draw(Texture2D texture, Xna.Vector2 pos, Xna.Rectangle? src, Xna.Color color, float rotation, Xna.Vector2 scale, float depth) =>
        _listed.Add(new SpriteCommand(texture, pos, src, color, rotation, Xna.Vector2.Zero, scale, SpriteEffects.None, _textExact, false));

    /// <summary>
    /// Brings the kept picture up to date with the sprites listed (all of it when it is new, its size changed or
    /// it was lost), over <paramref name="clear"/>, unless this frame is to be drawn straight into the window;
    /// the device's render target is left unset.
    /// </summary>
    public void Render(SpriteBatch batch, int width, int height, Xna.Color clear)
    {
        var bounds = new Xna.Rectangle(0, 0, width, height);
        if (_picture != null && (_picture.Width != width || _picture.Height != height))
        {
            _picture.Dispose();
            _picture = null;
            _stale = true;
        }
        _region.Reset(bounds);
        _region.AddChanges(_drawn, _listed, c => c.Place());
        (_drawn, _listed) = (_listed, _drawn);
        _clear = clear;
        if (!KeepsPicture)
        {
            _picture?.Dispose();
            _picture = null;
            _stale = true;
            _direct = true;
            return;
        }
        _smallChanges = _region.Area > MostRedrawnShare * width * height ? 0 : _smallChanges + 1;
        _direct = DrawsStraight(_smallChanges, _stale);
        if (_direct)
        {
            // The picture falls behind while the window is drawn straight.
            _stale = true;
            return;
        }
        _picture ??= new RenderTarget2D(GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        if (_stale) _region.AddAll();
        if (_region.IsEmpty) return;

        // Until every rectangle is drawn, the picture does not hold what the list says.
        _stale = true;
        GraphicsDevice.SetRenderTarget(_picture);
        try
        {
            // Indexed: a foreach over the read-only list would box its enumerator every frame.
            var rects = _region.Rects;
            for (var i = 0; i < rects.Count; i++) Redraw(batch, rects[i], bounds, clear);
            _stale = false;
        }
        finally
        {
            GraphicsDevice.SetRenderTarget(null);
        }
    }

    /// <summary>
    /// Whether a frame is drawn straight into the window, after <paramref name="smallChangesInARow"/> frames that
    /// changed little (none: this one changed much), with the picture behind the scene or not.
    /// </summary>
    public static bool DrawsStraight(int smallChangesInARow, bool pictureBehind) =>
        smallChangesInARow == 0 || (pictureBehind && smallChangesInARow < SmallChangesBeforePicture);

    /// <summary>
    /// Puts the scene at the top left of the viewport in the begun batch: the kept picture texel for texel,
    /// or this frame's sprites themselves when they were not drawn into it.
    /// </summary>
    public void Show(SpriteBatch batch)
    {
        if (_direct)
            foreach (var command in _drawn)
            {
                states.Use(batch, command.TexelExact, command.Opaque);
                command.Draw(batch);
            }
        else if (_picture != null)
        {
            states.Use(batch, texelExact: true, opaque: true);
            batch.Draw(_picture, Xna.Vector2.Zero, Xna.Color.White);
        }
        // What is drawn over the scene is not known to be texel-exact.
        states.Use(batch, texelExact: false);
    }

    /// <summary>
    /// Everything that touches <paramref name="rect"/>, in order, over the background colour, kept to that
    /// rectangle; from the last opaque sprite that covers all of it, since nothing under that one shows.
    /// </summary>
    private void Redraw(SpriteBatch batch, Xna.Rectangle rect, Xna.Rectangle bounds, Xna.Color clear)
    {
        GraphicsDevice.Viewport = new Viewport(bounds);
        GraphicsDevice.ScissorRectangle = rect;
        states.Begin(batch, scissored: true);
        try
        {
            DrawWithin(batch, rect, clear);
        }
        finally
        {
            batch.End();
        }
    }

    /// <summary>
    /// This frame's sprites that touch <paramref name="rect"/> (viewport pixels), over the background colour, in
    /// the begun batch, which the caller has kept within that rectangle. Only when the window keeps the scene.
    /// </summary>
    public void Show(SpriteBatch batch, Xna.Rectangle rect)
    {
        DrawWithin(batch, rect, _clear);
        states.Use(batch, texelExact: false);
    }

    private void DrawWithin(SpriteBatch batch, Xna.Rectangle rect, Xna.Color clear)
    {
        var from = LastCovering(_drawn, rect);
        // A clear would not keep to the scissor: the rectangle is painted over instead.
        states.Use(batch, texelExact: true, opaque: true);
        if (from < 0) batch.Draw(_blank, rect, clear);
        for (var i = Math.Max(0, from); i < _drawn.Count; i++)
        {
            var command = _drawn[i];
            if (!command.Place().Intersects(rect)) continue;
            states.Use(batch, command.TexelExact, command.Opaque);
            command.Draw(batch);
        }
    }

    /// <summary>The index of the last sprite that overwrites all of <paramref name="rect"/>, or -1.</summary>
    public static int LastCovering(IReadOnlyList<SpriteCommand> commands, Xna.Rectangle rect)
    {
        for (var i = commands.Count - 1; i >= 0; i--)
            if (commands[i].Covers(rect)) return i;
        return -1;
    }

    private static Texture2D Blank(GraphicsDevice device)
    {
        var texture = new Texture2D(device, 1, 1);
        texture.SetData([Xna.Color.White]);
        return texture;
    }

    public void Dispose()
    {
        _picture?.Dispose();
        _blank.Dispose();
    }
}

using Microsoft.Xna.Framework.Graphics;
using Woodland.Platform.Access;
using Woodland.Platform.Input;
using Woodland.Platform.Scenes;
using Xna = Microsoft.Xna.Framework;

namespace Woodland.Desktop.Window;

/// <summary>
/// Draws what the game puts over every scene for its players: the pause button, the outline on what the
/// finger aims at, the pause panel, the gate before links and the short signs. Every button has a dark
/// edge and words, and a chosen one a thick edge and a tick, so nothing is told by colour alone. The
/// caller has set the letterboxed viewport and begun the batch.
/// </summary>
internal sealed class AccessOverlay : IDisposable
{
    private static readonly Xna.Color Ink = new(0x2b, 0x1d, 0x10);
    private static readonly Xna.Color Cream = new(0xff, 0xfa, 0xf0);
    private static readonly Xna.Color Plank = new(0xe8, 0xb8, 0x78);
    private static readonly Xna.Color Chosen = new(0xff, 0xd8, 0x3a);
    private static readonly Xna.Color Shade = new Xna.Color(0, 0, 0) * 0.55f;
    private const string Tick = "\u2713 ";

    private readonly Texture2D _pixel;
    private readonly Fonts _fonts;
    private readonly SvgTextures _textures;
    private float _scale;

    public AccessOverlay(GraphicsDevice device, Fonts fonts, SvgTextures textures)
    {
        _fonts = fonts;
        _textures = textures;
        _pixel = new Texture2D(device, 1, 1);
        _pixel.SetData([Xna.Color.White]);
    }

    public void Draw(SpriteBatch batch, Run run, Letterbox box)
    {
        _scale = box.Scale;
        _textures.SetScale(box.Scale);
        if (run.Access.PauseButtonShown) DrawPauseButton(batch);
        if (run.Panel.IsOpen) DrawPanel(batch, run.Panel);
        if (run.Gate.IsOpen) DrawGate(batch, run.Gate);
        if (run.Notices.Text is { } notice) DrawNotice(batch, notice);
    }

    /// <summary>
    /// Where <see cref="Draw"/> and <see cref="DrawAim"/> draw this frame. A panel or the gate shades the whole
    /// view, but needs drawing again only when it opens, closes or looks different: a place repaired under it
    /// for another reason is drawn with it.
    /// </summary>
    public void AddBounds(OverlayBounds into, Run run, Letterbox box)
    {
        ListLook(run, _look);
        if (!_look.SequenceEqual(_shownLook)) into.AddWhole();
        (_look, _shownLook) = (_shownLook, _look);
        var scale = box.Scale;
        if (run.Access.PauseButtonShown) Add(into, AccessPanels.PauseButton, scale);
        if (run.Notices.Text is { } notice) Add(into, NoticeRect(notice, scale), scale);
        if (run.Finger.Aimed is { } point) Add(into, AimOutline(AimedRect(run, point), scale), scale);
    }

    /// <summary>One thing a panel or the gate shows, as far as it decides what is drawn.</summary>
    internal readonly record struct LookPart(string Text, ViewRect Rect, ButtonLook Look, float Fill);

    private List<LookPart> _look = new(), _shownLook = new();

    /// <summary>What the open panel or gate shows (nothing when neither is open), into <paramref name="into"/>.</summary>
    internal static void ListLook(Run run, List<LookPart> into)
    {
        into.Clear();
        if (run.Panel is { IsOpen: true } panel)
        {
            into.Add(new LookPart(panel.ShowsKeys ? "keys" : "paused", default, ButtonLook.Plain, 0f));
            foreach (var (label, at) in panel.Labels) into.Add(new LookPart(label, new ViewRect(at.X, at.Y, 0f, 0f), ButtonLook.Plain, 0f));
            foreach (var b in panel.Buttons) into.Add(new LookPart(b.Label, b.Rect, b.Look, panel.BarFill(b.Id)));
        }
        if (run.Gate is { IsOpen: true } gate)
        {
            into.Add(new LookPart(gate.Question, default, gate.Missed ? ButtonLook.Off : ButtonLook.Plain, 0f));
            into.Add(new LookPart(gate.Typed, default, ButtonLook.Plain, 0f));
            foreach (var b in gate.Buttons) into.Add(new LookPart(b.Label, b.Rect, b.Look, 0f));
        }
    }

    private static void Add(OverlayBounds into, ViewRect r, float scale) => into.AddView(r.X, r.Y, r.Width, r.Height, scale);

    /// <summary>A clear two-tone outline around what the finger aims at after a jump: a thing, a button or a place.</summary>
    public void DrawAim(SpriteBatch batch, Run run, Letterbox box)
    {
        _scale = box.Scale;
        if (run.Finger.Aimed is not { } point) return;
        var rect = AimedRect(run, point);
        var thin = Thin(box.Scale);
        Outline(batch, AimOutline(rect, box.Scale), 3f * thin, Ink);
        Outline(batch, Grow(rect, thin), 2f * thin, Xna.Color.White);
    }

    /// <summary>At least two window pixels whatever the window's size, in view pixels.</summary>
    private static float Thin(float scale) => MathF.Max(2f, 2f * scale) / scale;

    /// <summary>The outer edge of the aim's outline.</summary>
    private static ViewRect AimOutline(ViewRect aimed, float scale) => Grow(aimed, 3f * Thin(scale));

    private static ViewRect AimedRect(Run run, System.Numerics.Vector2 point)
    {
        foreach (var b in run.Access.OpenButtons ?? [])
            if (b.Rect.Contains(point)) return b.Rect;
        if (run.Access.PauseButtonShown && AccessPanels.PauseButton.Contains(point)) return AccessPanels.PauseButton;
        if (run.Finger.AimedObject is { ActiveInHierarchy: true } obj && obj.Get<Woodland.Platform.Physics.BoxCollider>() is { } box
            && run.Scene.MainCamera is { } camera)
        {
            var (min, max) = box.WorldBounds();
            var a = camera.WorldToScreen(new System.Numerics.Vector3(min, 0f));
            var b = camera.WorldToScreen(new System.Numerics.Vector3(max, 0f));
            return new ViewRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
        // A drop place: a square around the point the item goes to.
        return new ViewRect(point.X - 36, point.Y - 36, 72, 72);
    }

    /// <summary>A round wooden button with the pause sign, as the game's other buttons are drawn.</summary>
    private void DrawPauseButton(SpriteBatch batch)
    {
        const string art = "btn_pause";
        var r = AccessPanels.PauseButton;
        batch.Draw(_textures.Covering(art, r.Width, r.Height), new Xna.Rectangle((int)MathF.Round(r.X * _scale), (int)MathF.Round(r.Y * _scale),
            Math.Max(1, (int)MathF.Round(r.Width * _scale)), Math.Max(1, (int)MathF.Round(r.Height * _scale))), Xna.Color.White);
    }

    private void DrawPanel(SpriteBatch batch, PausePanel panel)
    {
        Fill(batch, new ViewRect(0, 0, Letterbox.ViewWidth, Letterbox.ViewHeight), Shade);
        Frame(batch, PausePanel.Frame);
        Text(batch, panel.ShowsKeys ? "Keys" : "Paused", PausePanel.Frame.Centre.X, PausePanel.Frame.Y + 36, 30, centred: true);
        foreach (var (label, at) in panel.Labels) Text(batch, label, at.X, at.Y + 10, 17, centred: false);
        foreach (var b in panel.Buttons)
        {
            var fill = panel.BarFill(b.Id);
            if (fill >= 0f) Bar(batch, b.Rect, fill);
            else Button(batch, b);
        }
    }

    private void DrawGate(SpriteBatch batch, ParentalGate gate)
    {
        Fill(batch, new ViewRect(0, 0, Letterbox.ViewWidth, Letterbox.ViewHeight), Shade);
        var f = ParentalGate.Frame;
        Frame(batch, f);
        Text(batch, "For a grown-up", f.Centre.X, f.Y + 40, 30, centred: true);
        Text(batch, "This opens a web page outside the game. To go on, answer the sum:", f.Centre.X, f.Y + 88, 17, centred: true);
        Text(batch, gate.Question, f.Centre.X, f.Y + 138, 40, centred: true);
        var answer = gate.Missed ? "Not quite - here is another one" : gate.Typed.Length > 0 ? gate.Typed : " ";
        Text(batch, answer, f.Centre.X, f.Y + 190, gate.Missed ? 20 : 34, centred: true);
        foreach (var b in gate.Buttons) Button(batch, b);
    }

    private ViewRect NoticeRect(string text, float scale)
    {
        var size = _fonts.Bold(Fonts.PixelSize(22 * scale)).MeasureString(text) / scale;
        return new ViewRect(Letterbox.ViewWidth / 2f - size.X / 2f - 24, 470, size.X + 48, 54);
    }

    private void DrawNotice(SpriteBatch batch, string text)
    {
        var r = NoticeRect(text, _scale);
        Fill(batch, r, Ink);
        Fill(batch, Grow(r, -3), Cream);
        Text(batch, text, r.Centre.X, r.Centre.Y, 22, centred: true);
    }

    private void Frame(SpriteBatch batch, ViewRect r)
    {
        Fill(batch, r, Ink);
        Fill(batch, Grow(r, -5), Cream);
    }

    private void Button(SpriteBatch batch, OverlayButton b)
    {
        var on = b.Look == ButtonLook.On;
        Fill(batch, b.Rect, Ink);
        Fill(batch, Grow(b.Rect, on ? -6 : -3), on ? Chosen : b.Look == ButtonLook.Off ? Cream : Plank);
        var label = on && b.Label.Length > 0 ? Tick + b.Label : b.Label;
        Text(batch, label, b.Rect.Centre.X, b.Rect.Centre.Y, b.Label.Length == 1 ? 30 : 19, centred: true);
    }

    private void Bar(SpriteBatch batch, ViewRect r, float fill)
    {
        Fill(batch, r, Ink);
        var inner = Grow(r, -4);
        Fill(batch, inner, Cream);
        Fill(batch, inner with { Width = inner.Width * fill }, Chosen);
        // A notch at every tenth, so the level reads without colour.
        for (var i = 1; i < 10; i++) Fill(batch, new ViewRect(inner.X + inner.Width * i / 10f - 1, inner.Y + inner.Height - 10, 2, 10), Ink);
    }

    private void Text(SpriteBatch batch, string text, float x, float y, float size, bool centred)
    {
        var font = _fonts.Bold(Fonts.PixelSize(size * _scale));
        var origin = centred ? font.MeasureString(text) / 2f : new Xna.Vector2(0, font.MeasureString(text).Y / 2f);
        font.DrawText(batch, text, new Xna.Vector2(x * _scale, y * _scale), Ink, 0f, origin);
    }

    private static ViewRect Grow(ViewRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private void Outline(SpriteBatch batch, ViewRect r, float width, Xna.Color colour)
    {
        Fill(batch, r with { Height = width }, colour);
        Fill(batch, r with { Y = r.Y + r.Height - width, Height = width }, colour);
        Fill(batch, r with { Width = width }, colour);
        Fill(batch, r with { X = r.X + r.Width - width, Width = width }, colour);
    }

    private void Fill(SpriteBatch batch, ViewRect r, Xna.Color colour) =>
        batch.Draw(_pixel, new Xna.Vector2(r.X * _scale, r.Y * _scale), null, colour, 0f, Xna.Vector2.Zero,
            new Xna.Vector2(r.Width * _scale, r.Height * _scale), SpriteEffects.None, 0f);

    public void Dispose()
    {
        _pixel.Dispose();
        _textures.Dispose();
    }
}

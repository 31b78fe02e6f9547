/*
 * Paints diagnostics over a frame: collider outlines and names in the scene, then a text panel of
 * counters in the top left corner. Measure feeds a smoothed frame rate that Draw prints, and it
 * runs whatever Visible says, while AddBounds and Draw do nothing when Visible is false. Draw
 * needs a batch that has already begun, and its shapes are one white pixel stretched and tinted.
 */
using Microsoft.Xna.Framework.Graphics;
using Woodland.Platform.Physics;
using Woodland.Platform.Scenes;
using Woodland.Platform.Tweening;
using Vector3 = System.Numerics.Vector3;
using Xna = Microsoft.Xna.Framework;

namespace Woodland.Desktop.Window;

/// <summary>F3: collider outlines, object names and the run's counters over the game.</summary>
internal sealed class DebugOverlay : IDisposable
{
    private static readonly Xna.Color ColliderColour = new Xna.Color(80, 255, 120);
    private static readonly Xna.Color DisabledColour = new Xna.Color(150, 150, 150);
    private static readonly Xna.Color NameColour = new Xna.Color(255, 255, 200);
    /// <summary>
    /// Multiplying scales alpha along with the colour channels, giving black at alpha 153 that
    /// darkens the scene without hiding it.
    /// </summary>
    private static readonly Xna.Color PanelColour = new Xna.Color(0, 0, 0) * 0.6f;

    private readonly Texture2D _pixel;
    private readonly Fonts _fonts;
    /// <summary>
    /// Zero means nothing has been measured yet.
    /// </summary>
    private double _fps;

    public DebugOverlay(GraphicsDevice device, Fonts fonts)
    {
        _fonts = fonts;
        _pixel = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        _pixel.SetData([Xna.Color.White]);
    }

    public bool Visible { get; set; }

    /// <summary>Called every frame with its real seconds, shown or not, so the rate is right when it opens.</summary>
    public void Measure(float realSeconds)
    {
        // A zero or negative time has no usable rate, so the average stays as it was.
        if (realSeconds <= 0f) return;
        var now = 1.0 / realSeconds;
        // The first reading is taken whole; later ones weigh 5%, so one frame at 30 moves an
        // average of 60 only to 58.5.
        _fps = _fps == 0 ? now : _fps * 0.95 + now * 0.05;
    }

    /// <summary>Names and outlines go wherever the scene's objects are: anywhere in the view.</summary>
    public void AddBounds(OverlayBounds into)
    {
        if (Visible) into.AddWhole();
    }

    public void Draw(SpriteBatch batch, Run run, SceneRenderer renderer, Letterbox box)
    {
        if (!Visible) return;
        var scale = box.Scale;
        var nameFont = _fonts.Regular(Fonts.PixelSize(12f * scale));
        var line = MathF.Max(1f, MathF.Round(1.5f * scale));
        // Without a main camera the object loop is skipped, but the counters are still drawn.
        var hasCamera = run.Scene.MainCamera != null;

        var objects = run.Scene.Objects;
        for (var i = 0; hasCamera && i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy) continue;
            var at = renderer.ToViewport(obj.Transform.Position);
            foreach (var c in obj.Components)
            {
                // Removed colliders are skipped, while disabled ones stay visible in grey.
                if (c is not BoxCollider { IsRemoved: false } box2) continue;
                var (min, max) = box2.WorldBounds();
                // World Y grows upwards and viewport Y downwards, so the top left corner pairs min
                // X with max Y.
                var topLeft = renderer.ToViewport(new Vector3(min.X, max.Y, 0f));
                var bottomRight = renderer.ToViewport(new Vector3(max.X, min.Y, 0f));
                Outline(batch, topLeft, bottomRight, line, box2.Enabled ? ColliderColour : DisabledColour);
            }
            var size = nameFont.MeasureString(obj.Name);
            // The black copy goes first, shifted by one line width, as a shadow; the half-size
            // origin centres the name on the object.
            nameFont.DrawText(batch, obj.Name, at + new Xna.Vector2(line, line), Xna.Color.Black, 0f, size / 2f);
            nameFont.DrawText(batch, obj.Name, at, NameColour, 0f, size / 2f);
        }

        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "fps {0:0}\nscene {1}\nframe {2}  t {3:0.00} s\nobjects {4}\ntweens {5}\nfaults {6}  missing {7}  content {8}\ncursor {9}",
            _fps, run.SceneName, run.Time.Frame, run.Time.Elapsed, objects.Count, run.Tweens.Count,
            run.Faults, run.MissingCount, run.ContentFaults, run.Input.ScreenPosition);
        var panelFont = _fonts.Regular(Fonts.PixelSize(15f * scale));
        var extent = panelFont.MeasureString(text);
        var pad = 6f * scale;
        batch.Draw(_pixel, new Xna.Rectangle(0, 0, (int)(extent.X + 2 * pad), (int)(extent.Y + 2 * pad)), PanelColour);
        panelFont.DrawText(batch, text, new Xna.Vector2(pad, pad), Xna.Color.White);
    }

    /// <summary>
    /// Expects a as top left and b as bottom right. The bars lie inside the box: from 10,10 to
    /// 50,30 at width 2, the bottom bar starts at y 28 and the right one at x 48.
    /// </summary>
    private void Outline(SpriteBatch batch, Xna.Vector2 a, Xna.Vector2 b, float width, Xna.Color colour)
    {
        var w = b.X - a.X;
        var h = b.Y - a.Y;
        Fill(batch, a.X, a.Y, w, width, colour);
        Fill(batch, a.X, b.Y - width, w, width, colour);
        Fill(batch, a.X, a.Y, width, h, colour);
        Fill(batch, b.X - width, a.Y, width, h, colour);
    }

    /// <summary>
    /// The texture is one pixel, so the scale is the size in pixels.
    /// </summary>
    private void Fill(SpriteBatch batch, float x, float y, float w, float h, Xna.Color colour) =>
        batch.Draw(_pixel, new Xna.Vector2(x, y), null, colour, 0f, Xna.Vector2.Zero, new Xna.Vector2(w, h), SpriteEffects.None, 0f);

    public void Dispose() => _pixel.Dispose();
}

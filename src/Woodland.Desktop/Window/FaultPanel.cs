/*
 * Shows a list of fault messages as a panel over the view, and nothing when the list is empty.
 * Draw first wraps the messages into lines, because the panel's height depends on how many there
 * are, then paints the background, the edge bar, the title and the text in that order. It needs a
 * batch that has already begun.
 */
using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Woodland.Desktop.Window;

/// <summary>
/// The faults of files changed under --watch, over the running scene: a dark panel across the top of the
/// view, one fault per entry, wrapped to its width; what does not fit is counted on the last line.
/// </summary>
internal sealed class FaultPanel : IDisposable
{
    public const string Title = "Faults in the changed files - the scene runs on as it was loaded last";
    private static readonly Xna.Color PanelColour = new Xna.Color(24, 14, 10) * 0.88f;
    private static readonly Xna.Color EdgeColour = new(230, 90, 60);
    private static readonly Xna.Color TitleColour = new(255, 200, 120);
    /// <summary>
    /// Share of the view's height used to work out how many lines fit.
    /// </summary>
    private const float MaxHeightShare = 0.6f;

    private readonly Texture2D _pixel;
    private readonly Fonts _fonts;
    private readonly List<string> _wrapped = new();
    /// <summary>
    /// Both lists are reused between draws: _wrapped takes one fault's lines, and _lines gathers
    /// those to be shown.
    /// </summary>
    private readonly List<string> _lines = new();

    public FaultPanel(GraphicsDevice device, Fonts fonts)
    {
        _fonts = fonts;
        _pixel = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        _pixel.SetData([Xna.Color.White]);
    }

    /// <summary>The panel's height follows its wrapped lines: it is said to take the whole view.</summary>
    public static void AddBounds(OverlayBounds into, IReadOnlyList<string> faults)
    {
        if (faults.Count > 0) into.AddWhole();
    }

    public void Draw(SpriteBatch batch, IReadOnlyList<string> faults, Letterbox box)
    {
        if (faults.Count == 0) return;
        var scale = box.Scale;
        var titleFont = _fonts.Bold(Fonts.PixelSize(17f * scale));
        var font = _fonts.Regular(Fonts.PixelSize(15f * scale));
        var margin = 12f * scale;
        var pad = 10f * scale;
        var width = box.Width - 2 * margin;
        var textWidth = width - 2 * pad;
        var lineHeight = font.LineHeight;
        var titleHeight = titleFont.LineHeight + 6f * scale;
        // The cast drops a partial line: with height 720, title 26, pad 10 and line height 18, 386
        // / 18 gives 21.
        var room = (int)((box.Height * MaxHeightShare - titleHeight - 2 * pad) / lineHeight);

        _lines.Clear();
        for (var i = 0; i < faults.Count; i++)
        {
            // Measured with the same font that draws the text, so the wrap matches the final
            // pixels.
            TextWrap.Lines(faults[i], textWidth, t => font.MeasureString(t).X, _wrapped);
            // One line is kept for the count, except at the last fault, after which nothing is
            // left to count. With room for 21 and 18 lines held, a fault of 3 lines is left out
            // whole, and the count includes it.
            if (_lines.Count + _wrapped.Count > room - 1 && i < faults.Count - 1)
            {
                _lines.Add($"... and {faults.Count - i} more (all of them are in the log)");
                break;
            }
            _lines.AddRange(_wrapped);
        }

        // Uses the lines actually gathered, so a short list gets a low panel.
        var height = titleHeight + _lines.Count * lineHeight + 2 * pad;
        var edge = MathF.Max(2f, 3f * scale);
        Fill(batch, margin, margin, width, height, PanelColour);
        Fill(batch, margin, margin, edge, height, EdgeColour);
        titleFont.DrawText(batch, Title, new Xna.Vector2(margin + pad, margin + pad), TitleColour);
        var y = margin + pad + titleHeight;
        foreach (var line in _lines)
        {
            font.DrawText(batch, line, new Xna.Vector2(margin + pad, y), Xna.Color.White);
            y += lineHeight;
        }
    }

    /// <summary>
    /// Stretches the single white pixel to w by h, so the scale is the size in pixels.
    /// </summary>
    private void Fill(SpriteBatch batch, float x, float y, float w, float h, Xna.Color colour) =>
        batch.Draw(_pixel, new Xna.Vector2(x, y), null, colour, 0f, Xna.Vector2.Zero, new Xna.Vector2(w, h), SpriteEffects.None, 0f);

    /// <summary>
    /// Only the pixel texture is created here; the fonts are passed in and left alone.
    /// </summary>
    public void Dispose() => _pixel.Dispose();
}

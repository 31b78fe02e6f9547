using FontStashSharp;
using Woodland.Platform.UI;

namespace Woodland.Desktop.Window;

/// <summary>
/// Lines and widths of each label at the size it is drawn, kept until its text, size or wrap width
/// changes, so a steady frame measures and splits nothing.
/// </summary>
internal sealed class TextLayouts
{
    public sealed class Layout
    {
        public string Text = "";
        public int Px;
        public float Wrap;
        public readonly List<string> Lines = new();
        public readonly List<float> Widths = new();
        public float LineHeight;
        public float Height => Lines.Count * LineHeight;
    }

    private readonly Dictionary<TextLabel, Layout> _byLabel = new();
    private readonly Func<string, float> _measure;
    private SpriteFontBase? _font;

    public TextLayouts() => _measure = s => _font!.MeasureString(s).X;

    public Layout For(TextLabel label, SpriteFontBase font, int px, float wrap)
    {
        if (!_byLabel.TryGetValue(label, out var layout))
        {
            layout = new Layout();
            _byLabel[label] = layout;
        }
        else if (string.Equals(layout.Text, label.Text, StringComparison.Ordinal) && layout.Px == px && layout.Wrap == wrap) return layout;

        _font = font;
        layout.Text = label.Text;
        layout.Px = px;
        layout.Wrap = wrap;
        layout.LineHeight = font.LineHeight;
        TextWrap.Lines(label.Text, wrap, _measure, layout.Lines);
        layout.Widths.Clear();
        foreach (var line in layout.Lines) layout.Widths.Add(_measure(line));
        _font = null;
        return layout;
    }

    /// <summary>Forgets every label (a new scene brings new ones).</summary>
    public void Clear() => _byLabel.Clear();
}

namespace Woodland.Desktop.Window;

/// <summary>Breaks text into lines at spaces so that each fits a width; line breaks in the text are kept.</summary>
public static class TextWrap
{
    /// <summary>
    /// Fills <paramref name="lines"/>. A width of 0 or less wraps nothing; a word wider than the width
    /// gets a line of its own rather than being cut.
    /// </summary>
    public static void Lines(string text, float width, Func<string, float> measure, List<string> lines)
    {
        lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            var p = paragraph.TrimEnd('\r');
            if (width <= 0f || measure(p) <= width)
            {
                lines.Add(p);
                continue;
            }
            var line = "";
            foreach (var word in p.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
    }
}

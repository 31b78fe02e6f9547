namespace Woodland.Platform.Scenes;

/// <summary>A straight (not premultiplied) colour with components 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A)
{
    public static readonly Rgba White = new(1, 1, 1, 1);

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>Parses "#rrggbb" or "#rrggbbaa"; null when the text is not such a colour.</summary>
    public static Rgba? TryParse(string? text)
    {
        if (text is null || text.Length is not (7 or 9) || text[0] != '#') return null;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var v)) return null;
        if (text.Length == 7) v = (v << 8) | 0xff;
        return new Rgba(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
    }

    public override string ToString() =>
        $"#{B2(R):x2}{B2(G):x2}{B2(B):x2}{B2(A):x2}";

    private static int B2(float f) => (int)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}

namespace Woodland.Platform.Net;

/// <summary>Addresses the game fetches or opens: absolute http or https, nothing else.</summary>
public static class WebAddress
{
    public static bool TryParse(string? text, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        uri = parsed;
        return true;
    }

    /// <summary>Downloaded text made safe for one log line: control characters escaped, long text cut.</summary>
    public static string ForLog(string? text, int max = 200)
    {
        if (text == null) return "(none)";
        var sb = new System.Text.StringBuilder(Math.Min(text.Length, max) + 8);
        foreach (var ch in text)
        {
            if (sb.Length >= max)
            {
                sb.Append('…');
                break;
            }
            if (char.IsControl(ch)) sb.Append(ch switch { '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", _ => $"\\u{(int)ch:x4}" });
            else sb.Append(ch);
        }
        return sb.ToString();
    }
}

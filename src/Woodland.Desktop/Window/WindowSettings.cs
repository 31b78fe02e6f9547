using System.Text.Json;
using Woodland.Desktop.Hosting;

namespace Woodland.Desktop.Window;

/// <summary>
/// The window's own settings (size, fullscreen, mute, frame pacing, how frames reach the window), kept apart from the game's persistent store.
/// A missing file means defaults; a broken one is reported once and also means defaults.
/// </summary>
public sealed record WindowSettings
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinSize = 320;
    public const int MaxSize = 16384;

    // Read and written by hand: a few fields do not need the serializer, whose first use held the start up by
    // some 50 ms.
    private static readonly JsonReaderOptions Reading = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }
    public bool Muted { get; init; }
    /// <summary>Frames as fast as the machine draws them, neither paced nor held to vsync.</summary>
    public bool UncappedFrames { get; init; }
    /// <summary>
    /// Frames copy only what changed to the window where the system offers a checked way; off, every frame is
    /// swapped whole, for a driver that shows that way wrongly.
    /// </summary>
    public bool PartialPresent { get; init; } = true;

    public static string DefaultPath() => Path.Combine(ConfigFolder.Path(), "window.json");

    public static WindowSettings Load(string path, Action<string> warn)
    {
        string text;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return new WindowSettings();
            text = Woodland.Platform.Services.BoundedFile.ReadText(path, 64 * 1024, out var problem)
                   ?? throw new IOException(problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"{path}: cannot be read ({e.Message}); using the default window");
            return new WindowSettings();
        }

        WindowSettings? read;
        try
        {
            read = Parse(text);
        }
        catch (JsonException e)
        {
            warn($"{path}: not valid window settings ({Woodland.Platform.Services.JsonFault.Describe(e)}); using the default window");
            return new WindowSettings();
        }
        if (read == null)
        {
            warn($"{path}: holds null instead of window settings; using the default window");
            return new WindowSettings();
        }
        if (!Fits(read.Width) || !Fits(read.Height))
        {
            warn($"{path}: size {read.Width}x{read.Height} is outside {MinSize}..{MaxSize}; using {DefaultWidth}x{DefaultHeight}");
            read = read with { Width = DefaultWidth, Height = DefaultHeight };
        }
        return read;
    }

    /// <summary>
    /// The size no larger than the display the window opens on: a size saved on a larger screen, or written by
    /// hand, would open a window of gigabytes that takes many seconds to show its first frame.
    /// </summary>
    public WindowSettings FitIn(int displayWidth, int displayHeight) => displayWidth <= 0 || displayHeight <= 0
        ? this
        : this with { Width = Math.Min(Width, displayWidth), Height = Math.Min(Height, displayHeight) };

    /// <summary>Writes the file; a failure is reported, never thrown, as closing the window must not fail.</summary>
    public void Save(string path, Action<string> warn)
    {
        try { ConfigFolder.Replace(path, ToJson()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"{path}: cannot write the window settings ({e.Message})");
        }
    }

    /// <summary>The settings in the file (null for a JSON null); a field it leaves out keeps its default, one it does not know is skipped.</summary>
    private static WindowSettings? Parse(string text)
    {
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(text), Reading);
        reader.Read();
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"expected an object, found {Describe(reader.TokenType)}");
        var read = new WindowSettings();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString()!;
            reader.Read();
            read = name.ToLowerInvariant() switch
            {
                "width" => read with { Width = Whole(ref reader, name) },
                "height" => read with { Height = Whole(ref reader, name) },
                "fullscreen" => read with { Fullscreen = Flag(ref reader, name) },
                "muted" => read with { Muted = Flag(ref reader, name) },
                "uncappedframes" => read with { UncappedFrames = Flag(ref reader, name) },
                "partialpresent" => read with { PartialPresent = Flag(ref reader, name) },
                _ => Skipped(ref reader, read),
            };
        }
        // The reader itself refuses anything after the object or a file cut short.
        while (reader.Read()) { }
        return read;
    }

    /// <summary>
    /// The token type is tested first because TryGetInt32 throws InvalidOperationException on a
    /// non-number, which Load does not catch. 12.5 or 3000000000 makes it return false and ends in
    /// the JsonException.
    /// </summary>
    private static int Whole(ref Utf8JsonReader reader, string name) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var v)
            ? v
            : throw new JsonException($"{name}: expected a whole number, found {Describe(reader.TokenType)}");

    private static bool Flag(ref Utf8JsonReader reader, string name) =>
        reader.TokenType is JsonTokenType.True or JsonTokenType.False
            ? reader.GetBoolean()
            : throw new JsonException($"{name}: expected true or false, found {Describe(reader.TokenType)}");

    private static WindowSettings Skipped(ref Utf8JsonReader reader, WindowSettings read)
    {
        // Moves to the closing token of a nested object or list, and stays put on a plain value.
        // The reader is a struct, so without ref the caller would not see the move.
        reader.Skip();
        return read;
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String => "a text",
        JsonTokenType.Number => "a number that is not a whole one in range",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };

    private byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("width", Width);
            writer.WriteNumber("height", Height);
            writer.WriteBoolean("fullscreen", Fullscreen);
            writer.WriteBoolean("muted", Muted);
            writer.WriteBoolean("uncappedFrames", UncappedFrames);
            writer.WriteBoolean("partialPresent", PartialPresent);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Both ends are allowed: 320 and 16384 fit, 319 and 16385 do not.
    /// </summary>
    private static bool Fits(int size) => size is >= MinSize and <= MaxSize;
}

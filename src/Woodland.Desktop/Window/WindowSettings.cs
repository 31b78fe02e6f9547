using System.Text.Json;
using System.Text.Json.Serialization;

namespace Woodland.Desktop.Window;

/// <summary>
/// The window's own settings (size, fullscreen, mute), kept apart from the game's persistent store.
/// A missing file means defaults; a broken one is reported once and also means defaults.
/// </summary>
public sealed record WindowSettings
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinSize = 320;
    public const int MaxSize = 16384;

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }
    public bool Muted { get; init; }

    public static string DefaultPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "woodland-workshop", "window.json");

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
            read = JsonSerializer.Deserialize<WindowSettings>(text, Json);
        }
        catch (JsonException e)
        {
            warn($"{path}: not valid window settings ({Woodland.Platform.Content.JsonFault.Describe(e)}); using the default window");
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

    /// <summary>Writes the file; a failure is reported, never thrown, as closing the window must not fail.</summary>
    public void Save(string path, Action<string> warn)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this, Json));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"{path}: cannot write the window settings ({e.Message})");
        }
    }

    private static bool Fits(int size) => size is >= MinSize and <= MaxSize;
}

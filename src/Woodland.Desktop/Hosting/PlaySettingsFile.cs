using System.Text.Json;
using Woodland.Platform.Access;
using Woodland.Platform.Scenes;
using Woodland.Platform.Services;

namespace Woodland.Desktop.Hosting;

/// <summary>
/// The player's settings, kept as <c>play.json</c> beside the window's own settings: one text value per
/// setting name. A missing file means the defaults; a broken file or value is reported and that much is
/// left at its default, so a hand edit gone wrong never stops the game.
/// </summary>
public static class PlaySettingsFile
{
    public const string FileName = "play.json";
    private const int MaxBytes = 64 * 1024;

    public static string DefaultPath() => Path.Combine(ConfigFolder.Path(), FileName);

    public static PlaySettings Load(string path, Action<string> warn)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return PlaySettings.Default;
        string? text;
        try { text = BoundedFile.ReadText(path, MaxBytes, out var problem) ?? throw new IOException(problem); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"{path}: cannot be read ({e.Message}); using the default settings");
            return PlaySettings.Default;
        }
        JsonDocument json;
        try { json = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            warn($"{path}: not valid JSON ({Woodland.Platform.Services.JsonFault.Describe(e)}); using the default settings");
            return PlaySettings.Default;
        }
        using var _ = json;
        if (json.RootElement.ValueKind != JsonValueKind.Object)
        {
            warn($"{path}: expected an object of settings; using the default settings");
            return PlaySettings.Default;
        }
        var settings = PlaySettings.Default;
        foreach (var p in json.RootElement.EnumerateObject())
        {
            var value = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString()!,
                JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => p.Value.GetRawText(),
                _ => null,
            };
            var (read, problem) = value == null ? (null, $"{p.Name}: expected a text, number, true or false") : PlaySettingNames.Set(settings, p.Name, value);
            if (read != null) settings = read;
            else warn($"{path}: {problem}; keeping its default");
        }
        return settings;
    }

    /// <summary>
    /// Keeps what the player changes in the game from now on: each change goes onto the settings as
    /// read from the file, so a setting given with <c>--set</c> for this run is never written unless the
    /// player changes it.
    /// </summary>
    public static void KeepChanges(string path, Run run, PlaySettings kept, Action<string> warn)
    {
        var before = run.Play;
        run.Subsystem<PlayState>().Changed += now =>
        {
            foreach (var s in PlaySettingNames.All)
                if (s.Show(now) != s.Show(before)) kept = PlaySettingNames.Set(kept, s.Name, s.Show(now)).Settings ?? kept;
            before = now;
            Save(path, kept, warn);
        };
    }

    /// <summary>Writes the file through a temporary one; a failure is reported, never thrown.</summary>
    public static void Save(string path, PlaySettings settings, Action<string> warn)
    {
        try
        {
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var s in PlaySettingNames.All) writer.WriteString(s.Name, s.Show(settings));
                writer.WriteEndObject();
            }
            ConfigFolder.Replace(path, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"{path}: cannot write the settings ({e.Message})");
        }
    }
}

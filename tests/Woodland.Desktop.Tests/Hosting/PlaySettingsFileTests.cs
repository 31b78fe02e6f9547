/*
 * Checks how the player's settings outlast a run and how their file is read. One test goes through
 * two sessions that share a settings file; the others write the file by hand and call
 * `PlaySettingsFile.Load`, gathering its warnings in `_warnings`.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Woodland.Desktop.Hosting;
using Woodland.Platform.Access;
using Woodland.Platform.Audio;
using Woodland.Platform.Input;
using Woodland.Platform.Services;

namespace Woodland.Desktop.Tests.Hosting;

public sealed class PlaySettingsFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-play-").FullName;
    private readonly List<string> _warnings = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The `config` folder doesn't exist at first. Tests that write the file make it themselves,
    /// while the session test leaves that to the saving.
    /// </summary>
    private string FilePath => Path.Combine(_dir, "config", PlaySettingsFile.FileName);

    private Session Start(params string[] sets) =>
        Session.Create(new HostOptions
        {
            Headless = true, Scene = "Sceene-6", PlaySettingsPath = FilePath, KeepsPlaySettings = true, Sets = sets,
            PrefsPath = Path.Combine(_dir, "no-prefs.json"),
        }, new SilentAudio(), new RecordingLinks(), NullLoggerFactory.Instance);

    [Fact]
    public void Settings_changed_in_the_game_are_there_at_the_next_start_and_a_run_only_setting_is_not()
    {
        using (var first = Start("speed=0.5"))
        {
            Assert.Equal(0.5f, first.Run.Play.Speed);
            // `with` copies the run's speed of 0.5 along with the two changes, so saving has to
            // tell a value set for this run from one the player chose.
            first.Run.Play = first.Run.Play with { HoldFreeDrag = true, MusicVolume = 0.25f };
        }
        using var second = Start();
        // Comparing with the whole default record shows that speed went back to its default and
        // nothing else was carried over.
        Assert.Equal(PlaySettings.Default with { HoldFreeDrag = true, MusicVolume = 0.25f }, second.Run.Play);
    }

    [Theory]
    [InlineData("{\"speed\": 0.75, \"largeHand\": 2, \"key.pause\": \"f2\"}", "")]
    [InlineData("{\"speed\": 3, \"largeHand\": 2, \"key.pause\": \"F2\"}", "speed: expected 1, 0.75 or 0.5, found '3'; keeping its default")]
    [InlineData("{\"speed\": \"0.75\", \"largeHand\": [2], \"key.pause\": \"F2\"}", "largeHand: expected a text, number, true or false")]
    [InlineData("{\"speed\": 0.75, \"largeHand\": 2, \"key.pause\": \"F2\", \"loud\": true}", "no setting 'loud'")]
    public void The_file_is_read_setting_by_setting_and_a_bad_one_keeps_its_default(string json, string warning)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, json);
        var read = PlaySettingsFile.Load(FilePath, _warnings.Add);
        // The expected values are worked out from the JSON text. Speed in quotes still counts as
        // 0.75, and 3 falls back to 1 while the other settings in that row are kept.
        Assert.Equal(json.Contains("0.75", StringComparison.Ordinal) ? 0.75f : 1f, read.Speed);
        Assert.Equal(json.Contains("[2]", StringComparison.Ordinal) ? 0 : 2, read.LargeHand);
        Assert.Equal(Woodland.Platform.Input.Key.F2, read.Keys[KeyAction.Pause]);
        if (warning.Length == 0) Assert.Empty(_warnings);
        else Assert.Contains(warning, Assert.Single(_warnings), StringComparison.Ordinal);
    }

    /// <summary>
    /// The second text is valid JSON but a list, not an object of settings.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1]")]
    public void A_broken_file_means_the_defaults_and_one_warning(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, text);
        Assert.Equal(PlaySettings.Default, PlaySettingsFile.Load(FilePath, _warnings.Add));
        Assert.Contains(FilePath, Assert.Single(_warnings), StringComparison.Ordinal);
    }
}

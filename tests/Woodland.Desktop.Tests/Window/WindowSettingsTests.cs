/*
 * Checks that window settings survive bad files, odd sizes and a round trip to disk, working on
 * real files in a temporary folder. Most tests hand a text to LoadText, which writes it as
 * window.json and loads it again. Complaints from Load and Save land in one shared list, so an
 * empty list proves a quiet run and a single entry proves one warning. xUnit builds a new instance
 * for each test case, so folder and list start fresh, and Dispose clears the folder afterwards.
 */
using Woodland.Desktop.Window;

namespace Woodland.Desktop.Tests.Window;

public sealed class WindowSettingsTests : IDisposable
{
    /// <summary>
    /// The Guid keeps cases that run at the same time out of each other's files. This makes a path,
    /// not a folder, so the missing-file test really finds nothing there.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "woodland-window-tests-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    private string PathOf(string name) => Path.Combine(_dir, name);

    private WindowSettings LoadText(string text)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PathOf("window.json"), text);
        return WindowSettings.Load(PathOf("window.json"), _warnings.Add);
    }

    public void Dispose()
    {
        // Directory.Delete throws on a missing path, and a test that writes nothing leaves no
        // folder.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The two sides are capped separately, without keeping the shape: 320x16384 on a 1600x1200
    /// display gives 320x1200. With width written twice the last one counts, so 800 then 16384 ends
    /// at 1600.
    /// </summary>
    [Theory]
    [InlineData("{\"width\": 16384, \"height\": 16384}", 1600, 1200)]
    [InlineData("{\"width\": 320, \"height\": 16384}", 320, 1200)]
    [InlineData("{\"width\": 800, \"width\": 16384, \"height\": 600}", 1600, 600)]
    [InlineData("{\"width\": 1024, \"height\": 768}", 1024, 768)]
    public void The_window_opens_no_larger_than_its_display(string text, int width, int height)
    {
        var s = LoadText(text).FitIn(1600, 1200);
        Assert.Equal((width, height), (s.Width, s.Height));
    }

    [Fact]
    public void A_missing_file_gives_the_default_window_quietly()
    {
        var s = WindowSettings.Load(PathOf("nothing/window.json"), _warnings.Add);
        Assert.Equal(new WindowSettings(), s);
        Assert.Equal((1280, 720, false, false, true), (s.Width, s.Height, s.Fullscreen, s.Muted, s.PartialPresent));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// One bad field costs the whole file here, and the warning must contain the given reason. In
    /// "{} {}" the first object is complete, so the complaint points at column 4, where the second
    /// begins.
    /// </summary>
    [Theory]
    [InlineData("{\"width\": 1280, \"height\": ", "line 1")]   // cut short
    [InlineData("not json at all", "line 1, column 2")]
    [InlineData("{\"width\": \"wide\"}", "width: expected a whole number, found a text")]
    [InlineData("{\"height\": 720.5}", "height: expected a whole number")]
    [InlineData("{\"fullscreen\": 1}", "fullscreen: expected true or false")]
    [InlineData("{\"uncappedFrames\": \"yes\"}", "uncappedFrames: expected true or false")]
    [InlineData("{\"partialPresent\": 0}", "partialPresent: expected true or false")]
    [InlineData("{} {}", "line 1, column 4")]
    [InlineData("[1, 2]", "expected an object, found a list")]
    [InlineData("null", "holds null")]
    [InlineData("", "does not contain any JSON tokens")]
    public void A_broken_file_gives_the_default_window_with_one_warning_naming_it(string text, string why)
    {
        var s = LoadText(text);
        Assert.Equal(new WindowSettings(), s);
        var warning = Assert.Single(_warnings);
        Assert.Contains(PathOf("window.json"), warning);
        // The warning is passed as the failure message, so a mismatch prints its full text.
        Assert.True(warning.Contains(why), warning);
    }

    /// <summary>
    /// Unlike a field of the wrong type, a size out of range loses the size alone: muted is still
    /// read as true. The warning quotes both numbers, as in 100x720, even if one of them was fine.
    /// </summary>
    [Theory]
    [InlineData(100, 720)]
    [InlineData(1280, 0)]
    [InlineData(-5, -5)]
    [InlineData(99999, 720)]
    public void A_size_out_of_range_falls_back_to_the_default_size_and_keeps_the_rest(int w, int h)
    {
        var s = LoadText($"{{\"width\": {w}, \"height\": {h}, \"muted\": true}}");
        Assert.Equal((1280, 720, true), (s.Width, s.Height, s.Muted));
        Assert.Contains($"{w}x{h}", Assert.Single(_warnings));
    }

    [Fact]
    public void Fields_left_out_keep_their_defaults_and_unknown_ones_are_skipped()
    {
        // Three liberties in one text: a capital in the field name, a comment, and a comma after
        // the last field. The nested width must not be taken for the window's own.
        var s = LoadText("{ \"Fullscreen\": true, \"later\": { \"width\": [1, 2] }, /* written by hand */ }");
        Assert.Equal(new WindowSettings { Fullscreen = true }, s);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Saved_settings_read_back_the_same_and_the_folder_is_made()
    {
        var path = PathOf("new/folder/window.json");
        // Size, Fullscreen, Muted and PartialPresent differ from their defaults, so losing one on
        // the way out or back would break the equality.
        var saved = new WindowSettings { Width = 1600, Height = 900, Fullscreen = true, Muted = true, UncappedFrames = true, PartialPresent = false };
        saved.Save(path, _warnings.Add);
        Assert.Equal(saved, WindowSettings.Load(path, _warnings.Add));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_not_thrown()
    {
        Directory.CreateDirectory(PathOf("window.json"));   // a folder where the file should go
        new WindowSettings().Save(PathOf("window.json"), _warnings.Add);
        Assert.Contains(PathOf("window.json"), Assert.Single(_warnings));
    }
}

/*
 * Writes a broken settings file, or puts a folder in its place, and checks that GameSettings.Load
 * throws a ContentException with a single fault that names the file.
 */
using Woodland.Desktop.Hosting;
using Woodland.Platform.Content;

namespace Woodland.Desktop.Tests.Hosting;

public sealed class GameSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A null text stands for the folder case. In the NaN case the N is the 16th character of the
    /// third line, so the reported position counts from one.
    /// </summary>
    [Theory]
    [InlineData("{ \"storePage\": ", "settings.json: (settings): not valid JSON")]
    [InlineData("[1, 2]", "settings.json: (settings): expected an object of texts")]
    [InlineData("{ \"storePage\": 3 }", "settings.json: (settings): storePage: expected a text")]
    [InlineData("{\n\n  \"storePage\": NaN }", "settings.json: (settings): not valid JSON: line 3, column 16: 'N' is an invalid start of a value.")]
    [InlineData(null, "settings.json: (settings): is a folder, not a file")]
    public void A_broken_settings_file_is_bad_content_naming_the_file(string? text, string fault)
    {
        var path = Path.Combine(_dir, "settings.json");
        if (text == null) Directory.CreateDirectory(path);
        else File.WriteAllText(path, text);
        var e = Assert.Throws<ContentException>(() => GameSettings.Load(path));
        // Only the start is compared, since the JSON parser's own wording may follow.
        Assert.StartsWith(fault, Assert.Single(e.Faults));
    }
}

using Woodland.Desktop.Hosting;
using Woodland.Platform.Content;

namespace Woodland.Desktop.Tests.Hosting;

public class GameSettingsTests
{
    [Theory]
    [InlineData("{ \"storePage\": ", "settings.json: (settings): not valid JSON")]
    [InlineData("[1, 2]", "settings.json: (settings): expected an object of texts")]
    [InlineData("{ \"storePage\": 3 }", "settings.json: (settings): storePage: expected a text")]
    public void A_broken_settings_file_is_bad_content_naming_the_file(string text, string fault)
    {
        var dir = Directory.CreateTempSubdirectory();
        var path = Path.Combine(dir.FullName, "settings.json");
        File.WriteAllText(path, text);
        var e = Assert.Throws<ContentException>(() => GameSettings.Load(path));
        Assert.StartsWith(fault, Assert.Single(e.Faults));
    }
}

using System.Text.Json;
using Woodland.Desktop.Hosting;

using Woodland.Game.Tests.Fixtures;

namespace Woodland.Desktop.Tests.Cli;

/// <summary>The built-in player plays the whole chain from the splash, headless, through the real pointer path.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class ChainTests : IDisposable
{
    private static readonly string[] Levels =
        ["Sceene-6", "Sceene-1", "Sceene-2", "Sceene-7", "Sceene-8", "Sceene-9", "Sceene-10", "LastScene", "Sceene-11"];

    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-chain-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Autoplay_goes_from_the_splash_through_every_level_and_back_to_the_menu()
    {
        var trace = Path.Combine(_dir, "trace.jsonl");
        var web = new NoNetwork();
        var old = Console.Error;
        Console.SetError(TextWriter.Null);
        int exit;
        try
        {
            // The splash's promotion downloads go nowhere: they fail at once and are only logged.
            exit = Program.Run(["--headless", "--autoplay", "--trace", trace, "--max-seconds", "600",
                "--prefs", Path.Combine(_dir, "no-prefs.json")], o => o with { WebHandler = web });
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Equal(ExitCodes.Done, exit);
        Assert.True(web.Asked > 0, "the splash's downloads did not go through the network handed in");

        var events = File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var scenes = events.Where(e => e.GetProperty("ev").GetString() == "scene").Select(e => e.GetProperty("name").GetString()!).ToList();
        string[] expected =
        [
            "Splash", "MainMenu",
            .. Levels[..^1].SelectMany(level => new[] { "LoadingScene", level }),
            "LoadingScene", "Sceene-11", "MainMenu",
        ];
        Assert.Equal(expected, scenes.Take(expected.Length));
        Assert.DoesNotContain(events, e => e.GetProperty("ev").GetString() == "missing");
        // Every press on a button or the drive control clicks, in the step of the press (a button's operation runs at the
        // release, a step later; the drive control's at the press, and its stop at the release).
        var clicks = events.Where(e => e.GetProperty("ev").GetString() == "sound" && e.GetProperty("sound").GetString() == "click")
            .Select(e => e.GetProperty("frame").GetInt64()).ToList();
        var pressed = events.Where(e => e.GetProperty("ev").GetString() == "op" && e.GetProperty("caller").GetString() == "button"
            && e.GetProperty("name").GetString() != "CarStop").ToList();
        Assert.True(pressed.Count > 20, $"only {pressed.Count} button operations in the chain");
        Assert.All(pressed, op => Assert.Contains(clicks, f => f <= op.GetProperty("frame").GetInt64() && f >= op.GetProperty("frame").GetInt64() - 2));
        Assert.DoesNotContain(events, e => e.GetProperty("ev").GetString() == "log" && e.GetProperty("level").GetString() == "error"
            && !e.GetProperty("message").GetString()!.Contains("failed to load", StringComparison.Ordinal));
    }
}

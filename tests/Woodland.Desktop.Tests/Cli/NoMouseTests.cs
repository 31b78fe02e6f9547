using System.Text.Json;
using Woodland.Desktop.Hosting;

namespace Woodland.Desktop.Tests.Cli;

/// <summary>
/// Every level played headless by the keyboard alone and by the gamepad alone, through the scene files and the
/// real pointer path: each route in content/autoplay-keys ends by waiting for the scene after its level.
/// </summary>
[Collection(ConsoleCollection.Name)]
public sealed class NoMouseTests : IDisposable
{
    /// <summary>A keyboard route's lines as a gamepad plays them.</summary>
    private static readonly (string Keys, string Pad)[] PadFor =
    [
        ("key tab", "pad rightshoulder"),
        ("keydown space", "paddown a"),
        ("keyup space", "padup a"),
        ("key space", "pad a"),
    ];

    private static readonly string[] FingerCommands = ["key", "keydown", "keyup", "pad", "paddown", "padup", "stick", "wait", "wait-scene"];

    private readonly string _dir = Directory.CreateTempSubdirectory("woodland-nomouse-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Routes => Path.Combine(ContentLocator.Find(), "autoplay-keys");

    public static TheoryData<string, string> Levels()
    {
        var data = new TheoryData<string, string>();
        foreach (var path in Directory.GetFiles(Routes, "*.txt").Order())
            foreach (var device in new[] { "keyboard", "gamepad" })
                data.Add(Path.GetFileNameWithoutExtension(path), device);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_is_finished_without_a_mouse(string level, string device)
    {
        var lines = File.ReadAllLines(Path.Combine(Routes, level + ".txt"));
        if (device == "gamepad") lines = lines.Select(ForPad).ToArray();
        Assert.All(lines.Select(l => l.Split('#')[0].Trim()).Where(l => l.Length > 0),
            l => Assert.Contains(l.Split(' ')[0], FingerCommands));
        Assert.Equal(device == "gamepad", lines.Any(l => l.StartsWith("pad", StringComparison.Ordinal)));
        Assert.DoesNotContain(lines, l => device == "gamepad" && l.StartsWith("key", StringComparison.Ordinal));

        var events = Play(level, lines);
        // The splash makes the promotion manager; a run that opens a later scene itself goes without it.
        Assert.DoesNotContain(events, e => e.GetProperty("ev").GetString() == "missing" && e.GetProperty("name").GetString() != "cpManager");
        Assert.True(events.Count(e => e.GetProperty("ev").GetString() == "scene") >= 2, "the level never handed over");
    }

    [Fact]
    public void The_stick_moves_the_finger_onto_the_play_button()
    {
        // From the top left corner the play button is 843 px right and 285 px down: 1.2 s of the stick.
        var events = Play("MainMenu", ["wait 2.5", "stick 0.95 -0.32 1.2", "pad a", "wait-scene LoadingScene 2"]);
        Assert.Contains(events, e => e.GetProperty("ev").GetString() == "op" && e.GetProperty("name").GetString() == "nextlevel");
    }

    private static string ForPad(string line)
    {
        foreach (var (keys, pad) in PadFor)
            if (line == keys || line.StartsWith(keys + " ", StringComparison.Ordinal)) return pad + line[keys.Length..];
        return line;
    }

    private List<JsonElement> Play(string level, string[] lines)
    {
        var script = Path.Combine(_dir, level + ".txt");
        File.WriteAllLines(script, lines);
        var trace = Path.Combine(_dir, level + ".jsonl");
        var old = Console.Error;
        Console.SetError(TextWriter.Null);
        int exit;
        try
        {
            exit = Program.Main(["--headless", "--scene", level, "--script", script, "--trace", trace, "--max-seconds", "300",
                "--prefs", Path.Combine(_dir, "no-prefs.json")]);
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Equal(ExitCodes.Done, exit);
        return File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).ToList();
    }
}

/*
 * Writes a content folder with one scene, spoils it one way per case and checks that a headless
 * launch ends with the bad-input exit code and a message that names the file and the fault. A case
 * gives a JSON fragment for the only object, Plank, the text of plank.svg and the message
 * expected. Console.Error is shared by the whole process, so the class joins the console
 * collection and the test puts the old writer back.
 */
using Woodland.Desktop.Hosting;

using Woodland.Game.Tests.Fixtures;

namespace Woodland.Desktop.Tests.Cli;

/// <summary>A small content folder of one scene, broken one way per case, run by the headless host.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class AuthoredContentTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("woodland-content-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// A picture of valid size, so that a case using it can fail only by its JSON fragment.
    /// </summary>
    private const string Plank = """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="50"/>""";

    public static TheoryData<string, string, string> Cases => new()
    {
        { """ "sprite": { "art": "castle" }""", Plank, "Yard.json: Plank: sprite: art: no picture in the art folder named 'castle'" },
        { """ "audio": { "sound": "bell" }""", Plank, "Yard.json: Plank: audio: sound: no sound recipe in the sounds folder named 'bell'" },
        { """ "collider": {}, "components": [ { "type": "DriveControl", "target": "Truck" } ]""", Plank,
            "Yard.json: Plank: DriveControl: target: no object named 'Truck'" },
        { """ "camera": { "orthoSize": 0 }""", Plank, "Yard.json: Plank: camera: orthoSize: must be from 0.1 to 100, found 0" },
        { """ "sprite": { "art": "plank" }""", """<svg xmlns="http://www.w3.org/2000/svg" width="Infinity" height="50"/>""",
            "plank.svg: (svg): width/height: must be at most 10000 px, found Infinity x 50" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_headless_host_refuses_what_the_window_would_trip_on_with_exit_2(string part, string svg, string fault)
    {
        foreach (var folder in new[] { "scenes", "art", "sounds" }) Directory.CreateDirectory(Path.Combine(_root, folder));
        File.WriteAllText(Path.Combine(_root, "scenes", "scenes.json"), """{ "scenes": ["Yard"] }""");
        // With two dollar signs only {{part}} is filled in, and single braces stay as JSON.
        File.WriteAllText(Path.Combine(_root, "scenes", "Yard.json"), $$"""{ "objects": [ { "name": "Plank", {{part}} } ] }""");
        File.WriteAllText(Path.Combine(_root, "art", "plank.svg"), svg);

        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int exit;
        try
        {
            // The short time limit ends the run soon if a broken folder is wrongly accepted.
            exit = Program.Launch(new HostOptions
            {
                Headless = true, ContentRoot = _root, MaxSeconds = 0.1, PrefsPath = Path.Combine(_root, "prefs.json"), WebHandler = new NoNetwork(),
            });
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.True(exit == ExitCodes.BadInput, $"exit {exit}; stderr:\n{err}");
        Assert.Contains($"woodland: {fault}", err.ToString());
    }
}

namespace Woodland.Platform.Automation;

/// <summary>
/// The built-in player: one route script per scene (content/autoplay/SCENE.txt), played each time that
/// scene starts. Routes are scripts, so a route is read and fixed like any other input script.
/// </summary>
public sealed class Autoplay
{
    private readonly Dictionary<string, Script> _routes = new(StringComparer.Ordinal);

    public Autoplay(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var path in Directory.EnumerateFiles(folder, "*.txt"))
            _routes[Path.GetFileNameWithoutExtension(path)] = Script.Parse(Path.GetFileName(path), Script.ReadLines(path, ""));
    }

    public Script? RouteFor(string scene) => _routes.GetValueOrDefault(scene);
}

using Woodland.Desktop.Hosting;
using Woodland.Game;
using Woodland.Platform.Content;
using Woodland.Platform.Scenes;

namespace Woodland.Bench;

/// <summary>The real content, loaded the way the game loads it.</summary>
internal static class BenchContent
{
    public static readonly string Root = ContentLocator.Find();

    public static SceneLibrary Scenes() => SceneLibrary.Load(Path.Combine(Root, "scenes"), GameCatalog.CreateRegistry());

    public static Run StartRun(SceneLibrary scenes, string scene)
    {
        var run = new Run(new RunOptions { Scenes = scenes, Art = new SvgArtCatalog(Path.Combine(Root, "art"), _ => { }) });
        run.Begin(scene);
        return run;
    }
}

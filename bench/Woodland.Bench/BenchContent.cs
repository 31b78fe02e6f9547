/*
 * Finds the content folder once and starts scenes and runs from it through GameStart, so
 * benchmarks built on it go through the game's own loading code.
 */
using Woodland.Desktop.Hosting;
using Woodland.Game;
using Woodland.Platform.Content;
using Woodland.Platform.Engine;
using Woodland.Platform.Scenes;

namespace Woodland.Bench;

/// <summary>The real content, started the way the game starts.</summary>
internal static class BenchContent
{
    public static readonly string Root = ContentLocator.Find();

    public static SceneLibrary Scenes() => GameStart.LoadScenes(Root);

    /// <summary>
    /// Messages the art catalog hands its callback are dropped.
    /// </summary>
    public static Run StartRun(SceneLibrary scenes, string scene) =>
        GameStart.Begin(new RunOptions { Scenes = scenes, Art = new SvgArtCatalog(Path.Combine(Root, "art"), _ => { }), Subsystems = StandardSubsystems.Of() }, scene);
}

using Woodland.Game.Monetization;
using Woodland.Platform.Content;
using Woodland.Platform.Scenes;

namespace Woodland.Game;

/// <summary>
/// How every host starts the game: the scene files read with the game's components, the start-up
/// hooks, then the first scene.
/// </summary>
public static class GameStart
{
    /// <summary>The scene files of a content folder, checked against its art and sounds. Throws <see cref="ContentException"/> for bad content.</summary>
    public static SceneLibrary LoadScenes(string contentRoot) =>
        SceneLibrary.Load(Path.Combine(contentRoot, "scenes"), GameCatalog.CreateRegistry(), NamesIn(contentRoot));

    /// <summary>
    /// The scene list and the opening scene (<paramref name="opening"/>, else the list's first) read and checked as
    /// <see cref="LoadScenes"/> does; the other scene files wait for <see cref="SceneLibrary.ReadOthers"/>.
    /// </summary>
    public static SceneLibrary OpenScenes(string contentRoot, string? opening) =>
        SceneLibrary.Open(Path.Combine(contentRoot, "scenes"), GameCatalog.CreateRegistry(), NamesIn(contentRoot), opening);

    private static ContentNames NamesIn(string contentRoot) =>
        ContentNames.FromFolders(Path.Combine(contentRoot, "art"), Path.Combine(contentRoot, "sounds"));

    /// <summary>
    /// A run at its first scene (the list's first when none is named). <paramref name="attach"/> sees the
    /// run before anything happens in it, so a trace written there misses no event.
    /// </summary>
    public static Run Begin(RunOptions options, string? scene = null, Action<Run>? attach = null)
    {
        var run = new Run(options);
        attach?.Invoke(run);
        RunOnStart(run);
        // A run without scene files keeps its empty scene, for objects added by code.
        if ((scene ?? options.Scenes.SceneList.FirstOrDefault()) is { } first) run.Begin(first);
        return run;
    }

    /// <summary>What the game does once when the application starts, before the first scene.</summary>
    private static void RunOnStart(Run run)
    {
        Shell.PauseRules.Apply(run);
        MirtAdHandler.RunOnStart(run);
    }
}

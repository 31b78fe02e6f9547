using Woodland.Platform.Scenes;

namespace Woodland.Game.Shell;

/// <summary>How one scene hands over to the next.</summary>
public static class SceneFlow
{
    public const string LoadingScene = "LoadingScene";

    /// <summary>A level exit: store the next scene's name, then open the loading screen. No counter is reset.</summary>
    public static void Next(Run run, string scene)
    {
        GameManager.Of(run).sceneNumber = scene;
        run.Note($"GameManager.sceneNumber = {scene}");
        run.LoadScene(LoadingScene);
    }

    /// <summary>Opens a scene at once, without the loading screen; the stored name stays as it was.</summary>
    public static void OpenDirect(Run run, string scene) => run.LoadScene(scene);
}

using Woodland.Platform.Access;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Shell;

/// <summary>
/// Where the pause panel belongs: its button on the menu and in every level (not on the splash or a
/// loading screen, which pass by themselves); the pad's start button pauses in the levels only, since
/// on the menu it opens the exit dialog. Home goes to the menu as the final scene's home button does.
/// </summary>
public static class PauseRules
{
    public const string Menu = "MainMenu";
    private static readonly string[] Passing = ["Splash", SceneFlow.LoadingScene];

    public static void Apply(Run run)
    {
        if (run.FindSubsystem<AccessPanels>() is not { } access) return;
        access.PauseShownIn = static scene => !Passing.Contains(scene);
        access.StartPausesIn = static scene => scene != Menu && !Passing.Contains(scene);
        access.Panel.Home = static r =>
        {
            if (r.SceneName != Menu) SceneFlow.OpenDirect(r, Menu);
        };
    }
}

using Woodland.Game.Shell;
using Woodland.Platform.Scenes;

namespace Woodland.Game.Levels.Building;

/// <summary>The room's home button: straight to the main menu, like the final scene's, without the loading screen.</summary>
public sealed class HomeButton : Component
{
    public void HomeSceen() => SceneFlow.OpenDirect(Run, "MainMenu");
}

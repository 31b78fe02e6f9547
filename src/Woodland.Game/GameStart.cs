using Woodland.Game.Ads;
using Woodland.Platform.Scenes;

namespace Woodland.Game;

/// <summary>What the game does once when the application starts, before the first scene.</summary>
public static class GameStart
{
    public static void RunOnStart(Run run) => MirtAdHandler.RunOnStart(run);
}

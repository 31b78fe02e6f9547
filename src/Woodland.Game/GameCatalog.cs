using Woodland.Platform.Content;

namespace Woodland.Game;

/// <summary>The game's component types, for scene files to name.</summary>
public static class GameCatalog
{
    public static ComponentRegistry CreateRegistry() => new(typeof(GameCatalog).Assembly);
}

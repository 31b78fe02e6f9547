using Woodland.Platform.Scenes;

namespace Woodland.Game.Shell;

/// <summary>The game's own store page, from the settings, opened by the rate buttons.</summary>
public static class StorePage
{
    public const string Setting = "storePage";

    public static void Open(Run run)
    {
        var url = run.Setting(Setting);
        if (string.IsNullOrWhiteSpace(url))
        {
            run.Note($"no '{Setting}' in the settings; the rate button opens nothing");
            return;
        }
        run.OpenLink(url);
    }
}

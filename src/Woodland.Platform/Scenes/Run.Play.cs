using Woodland.Platform.Access;

namespace Woodland.Platform.Scenes;

public sealed partial class Run
{
    private PlaySettings _play;

    /// <summary>How this player plays; the settings panel changes it while the game runs.</summary>
    public PlaySettings Play
    {
        get => _play;
        set
        {
            if (value == _play) return;
            _play = value;
            PlayChanged?.Invoke(value);
        }
    }

    /// <summary>The settings were changed in the game (the host keeps and applies them).</summary>
    public event Action<PlaySettings>? PlayChanged;
}

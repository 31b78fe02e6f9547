using Woodland.Platform.Scenes;

namespace Woodland.Platform.Access;

/// <summary>How this player plays, for the whole run; the settings panel changes it while the game runs.</summary>
public sealed class PlayState(PlaySettings start) : ISubsystem
{
    private PlaySettings _settings = start;

    public PlaySettings Settings
    {
        get => _settings;
        set
        {
            if (value == _settings) return;
            _settings = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>The settings were changed in the game (the host keeps and applies them).</summary>
    public event Action<PlaySettings>? Changed;
}

public static class PlayOfRun
{
    extension(Run run)
    {
        /// <summary>How this player plays (speed, ways to press, motion, gate, volumes, keys).</summary>
        public PlaySettings Play
        {
            get => run.Subsystem<PlayState>().Settings;
            set => run.Subsystem<PlayState>().Settings = value;
        }

        /// <summary>Reduced motion is asked for; false in a run made without the player's settings.</summary>
        public bool CalmMotion => run.FindSubsystem<PlayState>()?.Settings.ReducedMotion ?? false;
    }
}

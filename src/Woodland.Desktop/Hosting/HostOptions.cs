namespace Woodland.Desktop.Hosting;

/// <summary>What the command line asked for, and what a test may hand in besides.</summary>
public sealed record HostOptions
{
    public bool Headless { get; init; }
    public string? Scene { get; init; }
    public bool Autoplay { get; init; }
    public string? Script { get; init; }
    public string? UntilScene { get; init; }
    public double? MaxSeconds { get; init; }
    public string? TracePath { get; init; }
    public string? PrefsPath { get; init; }
    public int Seed { get; init; } = 1;
    public int? QuitAfterFrames { get; init; }
    /// <summary>Info lines on the console as well; warnings and errors always show.</summary>
    public bool Verbose { get; init; }
    /// <summary>Reload the open scene when its files, pictures or sounds change on disk.</summary>
    public bool Watch { get; init; }
    public string? FrameStatsPath { get; init; }
    /// <summary>The player's kept settings, read at the start (null: none, as for headless runs).</summary>
    public string? PlaySettingsPath { get; init; }
    /// <summary>Settings changed in the game are written back to <see cref="PlaySettingsPath"/>.</summary>
    public bool KeepsPlaySettings { get; init; }
    /// <summary>"KEY=VALUE" settings for this run only, applied over the kept ones in order.</summary>
    public IReadOnlyList<string> Sets { get; init; } = [];
    /// <summary>The content folder (scenes, art, sounds, fonts); found next to the program by default.</summary>
    public string ContentRoot { get; init; } = ContentLocator.Find();

    /// <summary>A script, the autoplay or a frame count drives the run: no person is there to answer the window.</summary>
    public bool Automated => Script != null || Autoplay || QuitAfterFrames != null;
    /// <summary>Where downloads go; by default the network.</summary>
    public HttpMessageHandler? WebHandler { get; init; }
}

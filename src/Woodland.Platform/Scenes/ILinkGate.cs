namespace Woodland.Platform.Scenes;

/// <summary>Stands between a press and a link that leaves the game (the grown-up's sum).</summary>
public interface ILinkGate
{
    /// <summary>True when the link waits: <paramref name="open"/> runs once the gate is passed, or never.</summary>
    bool Stops(Action open);

    /// <summary>The desktop could not open the link.</summary>
    void CouldNotOpen(string url);
}

namespace Woodland.Platform.Scenes;

/// <summary>
/// A lookup by name found nothing. Thrown by Require, caught where the engine calls a handler,
/// so the handler ends at that point and the game goes on.
/// </summary>
public sealed class MissingObjectException(string missing) : Exception($"missing: {missing}")
{
    public string Missing { get; } = missing;
}

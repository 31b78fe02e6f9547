using System.Numerics;

namespace Woodland.Platform.Scenes;

/// <summary>What the engine needs to know of a picture without drawing it: its world size.</summary>
public interface IArtCatalog
{
    Vector2 SizeOf(string art);
    bool Exists(string art);
}

/// <summary>Every picture one unit square: for tests that do not load art.</summary>
public sealed class UnitArt : IArtCatalog
{
    public Vector2 SizeOf(string art) => Vector2.One;
    public bool Exists(string art) => true;
}

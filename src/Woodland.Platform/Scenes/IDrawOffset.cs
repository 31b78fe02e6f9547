using System.Numerics;

namespace Woodland.Platform.Scenes;

/// <summary>A component that shifts where its object is drawn, never where it is: a swing, a glide.</summary>
public interface IDrawOffset
{
    Vector2 DrawOffset { get; }
}

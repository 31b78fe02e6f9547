using System.Numerics;

namespace Woodland.Platform.Input;

/// <summary>The pointer and back key as a host read them for one step, in pixels of the 1136x640 view.</summary>
public readonly record struct PointerSample(Vector2 Screen, bool Down, bool Back);

using System.Numerics;

namespace Woodland.Platform.Input;

/// <summary>
/// What a host read for one step: the pointer and back key, in pixels of the view (16:9, 640 high), and the keys
/// and pad that drive the finger (see <see cref="VirtualFinger"/>).
/// </summary>
public readonly record struct PointerSample(Vector2 Screen, bool Down, bool Back, ControlState Controls = default);

using Woodland.Platform.Scenes;

namespace Woodland.Platform.Effects;

/// <summary>A component the frame advances after the tweens, whether or not its object is active.</summary>
public interface IAdvancedByFrame
{
    void Advance(float dt);
}

/// <summary>Advances the animators and particle systems of the open scene once a frame.</summary>
public sealed class FrameEffects(Run run) : ISubsystem
{
    // Those attached and not yet removed: while there are none, the walk over every component is skipped.
    private readonly List<Component> _attached = new();

    void ISubsystem.ComponentAttached(Component component)
    {
        if (component is IAdvancedByFrame) _attached.Add(component);
    }

    void ISubsystem.AfterHandlers(float dt)
    {
        _attached.RemoveAll(static c => c.IsRemoved);
        if (_attached.Count == 0) return;
        // In scene order, as the objects are drawn, not in the order the components were attached.
        var objects = run.Scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var components = objects[i].Components;
            for (var j = 0; j < components.Count; j++)
                if (components[j] is IAdvancedByFrame advanced and Component { IsRemoved: false }) advanced.Advance(dt);
        }
    }
}

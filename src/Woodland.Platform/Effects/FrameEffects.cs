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
    // Those attached and not yet removed, put in scene order each frame: most objects have none, so the frame
    // looks at these rather than at every component of the scene.
    private readonly List<Component> _attached = new();

    void ISubsystem.ComponentAttached(Component component)
    {
        if (component is IAdvancedByFrame) _attached.Add(component);
    }

    void ISubsystem.AfterHandlers(float dt)
    {
        DropRemovedAndSort();
        // In scene order, as the objects are drawn, not in the order the components were attached: particles
        // draw from the run's one random source.
        var scene = run.Scene;
        for (var i = 0; i < _attached.Count; i++)
        {
            var c = _attached[i];
            if (!c.IsRemoved && c.GameObject.Scene == scene) ((IAdvancedByFrame)c).Advance(dt);
        }
    }

    /// <summary>
    /// Forgets removed components and orders the rest by their object's place in the scene, keeping the order they
    /// were attached in within an object (its components' own order). Almost always in order already.
    /// </summary>
    private void DropRemovedAndSort()
    {
        var kept = 0;
        for (var i = 0; i < _attached.Count; i++)
        {
            var c = _attached[i];
            if (c.IsRemoved) continue;
            var order = c.GameObject.SceneOrder;
            var j = kept - 1;
            for (; j >= 0 && _attached[j].GameObject.SceneOrder > order; j--) _attached[j + 1] = _attached[j];
            // One already in its place is not written again: each store into a list of references is type-checked.
            if (j + 1 != i) _attached[j + 1] = c;
            kept++;
        }
        _attached.RemoveRange(kept, _attached.Count - kept);
    }
}

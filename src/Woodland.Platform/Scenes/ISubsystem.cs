namespace Woodland.Platform.Scenes;

/// <summary>
/// A part of the engine the run loop steps: tweens, physics, the ad networks, the finger. The host hands a
/// run its subsystems in order at start; each hook runs in that order, and one does nothing unless overridden.
/// </summary>
public interface ISubsystem
{
    /// <summary>
    /// First in every step, before the frame. True stands the game still for this step (a full-window ad
    /// covers it): the subsystems after this one and the frame do not run.
    /// </summary>
    bool HoldsFrame(float dt) => false;

    /// <summary>In the frame, after the per-frame handlers and the timed sequences.</summary>
    void AfterHandlers(float dt) { }

    /// <summary>A component was just attached to an object, before it is queued to start.</summary>
    void ComponentAttached(Component component) { }

    /// <summary>An object is destroyed (its components are already removed).</summary>
    void ObjectDestroyed(GameObject obj) { }

    /// <summary>The old scene's objects are gone and the next one is about to be built.</summary>
    void SceneClosed() { }

    /// <summary>The run ends.</summary>
    void Dispose() { }
}

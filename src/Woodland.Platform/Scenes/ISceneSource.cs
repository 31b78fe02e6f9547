namespace Woodland.Platform.Scenes;

/// <summary>Builds a scene's objects by name (from the scene files) and knows the scene list.</summary>
public interface ISceneSource
{
    IReadOnlyList<string> SceneList { get; }
    bool Has(string name);
    /// <summary>Adds the scene's objects to <paramref name="scene"/>; content faults were reported at load.</summary>
    void Build(Run run, Scene scene);
}

/// <summary>A scene list with no scenes, for runs whose objects are added by code.</summary>
public sealed class NoScenes : ISceneSource
{
    public IReadOnlyList<string> SceneList => [];
    public bool Has(string name) => false;
    public void Build(Run run, Scene scene) { }
}

namespace Woodland.Platform.Scenes;

/// <summary>Builds a scene's objects by name (from the scene files) and knows the scene list.</summary>
public interface ISceneSource
{
    IReadOnlyList<string> SceneList { get; }
    bool Has(string name);
    /// <summary>Adds the scene's objects to <paramref name="scene"/>; content faults were reported at load.</summary>
    void Build(Run run, Scene scene);
}

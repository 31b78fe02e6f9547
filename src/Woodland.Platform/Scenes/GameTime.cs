namespace Woodland.Platform.Scenes;

/// <summary>Scaled time handed in by the host each frame; nothing in the engine reads a clock.</summary>
public sealed class GameTime
{
    public float DeltaTime { get; private set; }
    public double Elapsed { get; private set; }
    public long Frame { get; private set; }
    /// <summary>Time since the current scene started.</summary>
    public double SceneElapsed { get; private set; }

    internal void Advance(float dt)
    {
        DeltaTime = dt;
        Elapsed += dt;
        SceneElapsed += dt;
        Frame++;
    }

    internal void SceneStarted() => SceneElapsed = 0;
}

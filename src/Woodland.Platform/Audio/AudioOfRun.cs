using Woodland.Platform.Scenes;

namespace Woodland.Platform.Audio;

/// <summary>Where the run's audio sources sound; a scene that ends silences what it left playing.</summary>
public sealed class RunAudio(IAudioOutput output) : ISubsystem
{
    public IAudioOutput Output { get; } = output;

    void ISubsystem.SceneClosed() => Output.StopAll();
}

public static class AudioOfRun
{
    extension(Run run)
    {
        public IAudioOutput Audio => run.Subsystem<RunAudio>().Output;
    }
}

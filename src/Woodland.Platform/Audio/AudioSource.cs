/*
 * Holds one sound's settings and leaves the playing to the run's audio output, which is handed
 * this component itself and keeps the playing state, so starting, stopping and the snapshot all go
 * through that output.
 */
using Woodland.Platform.Scenes;

namespace Woodland.Platform.Audio;

/// <summary>Plays one sound of the sound catalogue from its object.</summary>
[SceneSection("audio", 50)]
public sealed class AudioSource : Component, ISnapshotPart
{
    [SceneSound] public string Sound { get; set; } = "";
    public bool Loop { get; set; }
    [SceneRange(0, 1)] public float Volume { get; set; } = 1f;
    public bool PlayOnStart { get; set; }

    public bool IsPlaying => Run.Audio.IsPlaying(this);

    public void Play()
    {
        Run.Trace.Sound(GameObject.Name, Sound);
        Run.Audio.Play(this);
    }

    public void Stop() => Run.Audio.Stop(this);

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    /// <summary>
    /// Without this, a looping sound would stay registered with the output after its source was
    /// gone.
    /// </summary>
    protected internal override void OnRemoved() => Run.Audio.Stop(this);

    string ISnapshotPart.SnapshotKey => "audio";
    int ISnapshotPart.SnapshotOrder => 50;

    void ISnapshotPart.WriteSnapshot(System.Text.Json.Utf8JsonWriter w)
    {
        // With the silent output this is true only for looping sources, since it remembers no
        // others.
        w.WriteBoolean("playing", IsPlaying);
    }
}

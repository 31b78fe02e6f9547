namespace Woodland.Platform.Audio.Synthesis;

/// <summary>How to synthesize one sound: layers mixed over a fixed duration, then normalised to a peak of <see cref="Gain"/>.</summary>
public sealed record SoundRecipe(
    double Duration,
    int SampleRate,
    float Gain,
    bool Loop,
    IReadOnlyList<SoundLayer> Layers)
{
    /// <summary>What the sound is for, which sets how loud it is heard (<see cref="LoudnessPlan"/>).</summary>
    public SoundKind Kind { get; init; } = SoundKind.Effect;
}

public enum Waveform { Sine, Square, Triangle, Saw, Noise }

public enum NoiseColor { White, Pink, Brown }

public enum FilterKind { LowPass, HighPass, BandPass }

/// <summary>A value that moves from one end to the other over each event (exponentially, as pitch is heard).</summary>
public readonly record struct Sweep(double From, double To)
{
    public static Sweep Fixed(double value) => new(value, value);

    public double At(double progress) => From == To ? From : From * Math.Pow(To / From, progress);
}

/// <summary>A slow wobble: of pitch in semitones (vibrato), or of loudness as a 0..1 depth (tremolo).</summary>
public sealed record Lfo(double Rate, double Depth);

/// <summary>Rises over Attack, falls over Decay to Sustain, and fades out over the last Release of each event.</summary>
public sealed record Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public static readonly Envelope Default = new(0.005, 0, 1, 0.01);
}

public sealed record Filter(FilterKind Kind, Sweep Cutoff, double Q);

/// <summary>The layer's whole content again and again: Count times, one every Every seconds.</summary>
public sealed record Repeat(int Count, double Every);

/// <summary>One played note of an instrument layer, in seconds from the layer's start.</summary>
public sealed record Note(double Time, double Frequency, double Length, double Velocity);

/// <summary>
/// One voice of a sound. Without notes it plays a single event from <see cref="Start"/> for <see cref="Length"/>
/// seconds (null: to the end); with notes each note is an event at the note's pitch. Sweeps and envelopes run over each event;
/// Transpose and Glide are in semitones, Glide bending each event's pitch from its start to its end.
/// </summary>
public sealed record SoundLayer(
    Waveform Source,
    NoiseColor Color,
    int Seed,
    Sweep Frequency,
    double Transpose,
    double Glide,
    Lfo? Vibrato,
    Lfo? Tremolo,
    Envelope Envelope,
    Filter? Filter,
    double Start,
    double? Length,
    float Gain,
    Repeat? Repeat,
    IReadOnlyList<Note> Notes);

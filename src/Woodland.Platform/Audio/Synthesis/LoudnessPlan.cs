namespace Woodland.Platform.Audio.Synthesis;

/// <summary>What a sound is for, which sets how loud it is heard (see <see cref="LoudnessPlan"/>).</summary>
public enum SoundKind
{
    /// <summary>Something the player did happened: a placement, a chop, a crack, an animal.</summary>
    Effect,
    /// <summary>The end of a level: the loudest moment of it.</summary>
    Finish,
    /// <summary>A tool at work, looping while it works: a saw, an engine, a brush.</summary>
    Tool,
    /// <summary>The answer to a press or a miss: heard, never in the way.</summary>
    Feedback,
    /// <summary>Music and the sound of a place, under everything.</summary>
    Ambience,
}

/// <summary>
/// The one loudness plan: the level each kind of sound is heard at (its loudest 50 ms, as RMS in dB of
/// full scale, at the volume its scene plays it), so sounds of one kind sit within a few dB of each other
/// and a level's end is louder than anything else; and no sample above <see cref="MaxPeakDb"/>.
/// </summary>
public static class LoudnessPlan
{
    public const double MaxPeakDb = -1;

    public static (double Min, double Max) Band(SoundKind kind) => kind switch
    {
        SoundKind.Finish => (-11, -8.5),
        SoundKind.Effect => (-17, -12),
        SoundKind.Tool => (-23, -17),
        SoundKind.Feedback => (-22, -17),
        _ => (-31, -20),
    };

    /// <summary>The level a sound of <paramref name="peakRmsDb"/> is heard at when played at <paramref name="volume"/>.</summary>
    public static double Heard(double peakRmsDb, float volume) => peakRmsDb + Loudness.Db(volume);
}

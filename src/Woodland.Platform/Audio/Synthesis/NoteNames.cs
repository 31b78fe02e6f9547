using System.Globalization;

namespace Woodland.Platform.Audio.Synthesis;

/// <summary>Equal-tempered pitch of note names such as "A4" (440 Hz), "C#5" or "Eb3".</summary>
public static class NoteNames
{
    private static readonly int[] Semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C

    /// <summary>The frequency in hertz, or null when the text is not a note name.</summary>
    public static double? Frequency(string name)
    {
        if (name.Length < 2 || name[0] is < 'A' or > 'G') return null;
        var semitone = Semitones[name[0] - 'A'];
        var rest = name.AsSpan(1);
        if (rest[0] == '#') { semitone++; rest = rest[1..]; }
        else if (rest[0] == 'b') { semitone--; rest = rest[1..]; }
        if (!int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave) || octave is < 0 or > 9)
            return null;
        var midi = (octave + 1) * 12 + semitone;
        return 440 * Math.Pow(2, (midi - 69) / 12.0);
    }
}

namespace Woodland.Platform.Audio.Synthesis;

/// <summary>A synthesized sound ready for a device: mono 16-bit samples.</summary>
public sealed record PcmSound(string Id, short[] Samples, int SampleRate)
{
    public double Seconds => (double)Samples.Length / SampleRate;
}

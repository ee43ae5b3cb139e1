namespace PawsAndBows.Desktop.Audio;

/// <summary>One synthesised sound: mono 16-bit samples at <see cref="SampleRate"/>.</summary>
public sealed record PcmClip(string Name, short[] Samples, int SampleRate)
{
    public double Seconds => (double)Samples.Length / SampleRate;
}

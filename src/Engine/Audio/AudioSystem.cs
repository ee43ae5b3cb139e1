namespace PawsAndBows.Engine.Audio;

/// <summary>The runtime's sound output: sources play through the device given by the host.</summary>
public sealed class AudioSystem
{
    internal AudioSystem(IAudioDevice device) => Device = device;

    public IAudioDevice Device { get; }
}

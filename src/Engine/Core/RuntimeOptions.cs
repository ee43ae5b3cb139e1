using PawsAndBows.Engine.Audio;
using PawsAndBows.Engine.Devices;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Localization;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Engine.Core;

/// <summary>What a host hands the runtime: its store, sound device, log and random seed.</summary>
public sealed class RuntimeOptions
{
    public required ITransactionalStore Store { get; init; }

    public IAudioDevice Audio { get; init; } = new SilentAudioDevice();

    public Log Log { get; init; } = new();

    /// <summary>Facts about the machine; tests pass a <see cref="FakeDevice"/>.</summary>
    public IDevice Device { get; init; } = new DesktopDevice();

    /// <summary>The language to start in; the system's when null.</summary>
    public Language? Language { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>The game's version as the build states it ("1.2.0"); empty when the host does not say.</summary>
    public string AppVersion { get; init; } = "";

    /// <summary>Let exceptions thrown by game hooks escape the frame (tests) instead of logging them (players).</summary>
    public bool RethrowExceptions { get; init; }
}

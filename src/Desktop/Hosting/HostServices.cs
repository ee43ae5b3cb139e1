using PawsAndBows.Engine.Audio;
using PawsAndBows.Engine.Diagnostics;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>What the desktop host hands a composition to build the game with.</summary>
/// <param name="DataFolder">The save-data folder; it exists (when it is read-only, progress is played from but not saved).</param>
/// <param name="Seed">Seed for the game's random source (--seed, or the clock).</param>
/// <param name="Settings">--set pairs in command-line order, to write into the store before start; the game validates them.</param>
/// <param name="Audio">The sound device (silent when there is no sound card).</param>
/// <param name="Log">The log every part of the game writes to.</param>
public sealed record HostServices(
    string DataFolder,
    int Seed,
    IReadOnlyList<KeyValuePair<string, string>> Settings,
    IAudioDevice Audio,
    Log Log);

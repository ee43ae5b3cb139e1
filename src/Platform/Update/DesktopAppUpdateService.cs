using System.Text.Json;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Diagnostics;

namespace PawsAndBows.Platform.Update;

/// <summary>
/// The desktop's store update service. The version the "store" offers is the setting
/// <c>available_version</c> in <c>update.json</c> in the data folder (written with the build's own
/// version when missing, so a developer can raise it); an update the player accepts is kept there as
/// <c>installed_version</c>. The answer comes after a short delay, and not at all without a network.
/// The immediate flow is <see cref="UpdateFlowScreen"/>, drawn over the game.
/// </summary>
public sealed class DesktopAppUpdateService : IAppUpdateService
{
    public const string FileName = "update.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    private readonly string _path;
    private readonly string _buildVersion;
    private readonly GameRuntime _runtime;
    private readonly Func<bool> _isOnline;
    private readonly Log? _log;
    private readonly float _answerSeconds;

    /// <param name="buildVersion">The version of this build, as "major.minor[.build]".</param>
    /// <param name="isOnline">Whether the store can be reached; the runtime's device decides when omitted.</param>
    /// <param name="answerSeconds">Real seconds the store takes to answer a query.</param>
    public DesktopAppUpdateService(string dataFolder, string buildVersion, GameRuntime runtime, Func<bool>? isOnline = null, Log? log = null, float answerSeconds = 0.4f)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(runtime);
        if (!System.Version.TryParse(buildVersion, out _)) throw new ArgumentException($"'{buildVersion}' is not a version", nameof(buildVersion));
        _path = Path.Combine(dataFolder, FileName);
        _buildVersion = buildVersion;
        _runtime = runtime;
        _isOnline = isOnline ?? (() => runtime.Device.IsInternetReachable);
        _log = log;
        _answerSeconds = answerSeconds;
    }

    public string FilePath => _path;

    /// <summary>The flow on screen, if any.</summary>
    public UpdateFlowScreen? Screen { get; private set; }

    public AppUpdateOperation<AppUpdateInfo> GetAppUpdateInfo()
    {
        var op = new AppUpdateOperation<AppUpdateInfo>();
        _runtime.Tweens.DelayedCall(_answerSeconds, () => Answer(op));
        return op;
    }

    public AppUpdateOperation<AppUpdateType> StartUpdate(AppUpdateInfo info, AppUpdateOptions options)
    {
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(options);
        var op = new AppUpdateOperation<AppUpdateType>();
        if (info.Availability != UpdateAvailability.UpdateAvailable) op.Fail(AppUpdateError.UpdateUnavailable);
        else if (options.Type != AppUpdateType.Immediate) op.Fail(AppUpdateError.ApiNotAvailable);
        else if (Screen is { IsDestroyed: false }) op.Fail(AppUpdateError.InternalError);
        else
        {
            Screen = UpdateFlowScreen.Show(_runtime, info.InstalledVersion, info.AvailableVersion,
                accepted: () =>
                {
                    Screen = null;
                    Write(ReadSettings() with { installed_version = info.AvailableVersion });
                    op.Succeed(AppUpdateType.Immediate);
                },
                cancelled: () =>
                {
                    Screen = null;
                    op.Fail(AppUpdateError.UserCanceled);
                });
        }
        return op;
    }

    private void Answer(AppUpdateOperation<AppUpdateInfo> op)
    {
        if (!_isOnline())
        {
            op.Fail(AppUpdateError.NoNetwork);
            return;
        }
        var settings = ReadSettings();
        var available = System.Version.Parse(settings.available_version!);
        var installed = System.Version.Parse(_buildVersion);
        if (System.Version.TryParse(settings.installed_version, out var accepted) && accepted > installed) installed = accepted;
        op.Succeed(new AppUpdateInfo(Text(installed), Text(available),
            available > installed ? UpdateAvailability.UpdateAvailable : UpdateAvailability.UpdateNotAvailable));
    }

    // A missing or damaged file (moved aside as .bad) starts afresh with the build's own version.
    private Settings ReadSettings()
    {
        if (ServiceFile.Read<Settings>(_path, "Update check", "starting afresh with this build's version", _log, Json, Unusable) is { } read)
            return read;
        var fresh = new Settings { available_version = _buildVersion };
        Write(fresh);
        return fresh;
    }

    private void Write(Settings settings)
    {
        try
        {
            var tmp = _path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(settings, Json));
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Update check: cannot write {_path}: {e.Message}");
        }
    }

    private static string? Unusable(Settings s) =>
        !System.Version.TryParse(s.available_version, out _) ? $"available_version '{s.available_version}' is not a version"
        : s.installed_version is { } installed && !System.Version.TryParse(installed, out _) ? $"installed_version '{installed}' is not a version"
        : null;

    private static string Text(System.Version v) => v.Build >= 0 ? v.ToString(3) : v.ToString(2);

    private sealed record Settings
    {
        public string? available_version { get; init; }
        public string? installed_version { get; init; }
    }
}

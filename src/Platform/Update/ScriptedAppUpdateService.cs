namespace PawsAndBows.Platform.Update;

/// <summary>
/// An update service whose answers are set by its user. By default the store cannot be reached, which is
/// also what a game started without a platform sees. Requests stay open until answered.
/// </summary>
public sealed class ScriptedAppUpdateService : IAppUpdateService
{
    private readonly List<(AppUpdateInfo Info, AppUpdateOptions Options)> _flows = new();

    public AppUpdateOperation<AppUpdateInfo>? InfoRequest { get; private set; }

    public AppUpdateOperation<AppUpdateType>? FlowRequest { get; private set; }

    /// <summary>Every flow asked for, with its answer and options.</summary>
    public IReadOnlyList<(AppUpdateInfo Info, AppUpdateOptions Options)> Flows => _flows;

    /// <summary>When set, a query is answered at once with this; otherwise it waits for the test.</summary>
    public Action<AppUpdateOperation<AppUpdateInfo>>? AnswerInfo { get; set; } = op => op.Fail(AppUpdateError.NoNetwork);

    public int InfoRequests { get; private set; }

    public AppUpdateOperation<AppUpdateInfo> GetAppUpdateInfo()
    {
        InfoRequests++;
        InfoRequest = new AppUpdateOperation<AppUpdateInfo>();
        AnswerInfo?.Invoke(InfoRequest);
        return InfoRequest;
    }

    public AppUpdateOperation<AppUpdateType> StartUpdate(AppUpdateInfo info, AppUpdateOptions options)
    {
        _flows.Add((info, options));
        return FlowRequest = new AppUpdateOperation<AppUpdateType>();
    }
}

namespace PawsAndBows.Platform.Update;

/// <summary>The store's in-app update service.</summary>
public interface IAppUpdateService
{
    /// <summary>Asks the store what it offers.</summary>
    AppUpdateOperation<AppUpdateInfo> GetAppUpdateInfo();

    /// <summary>
    /// Runs an update flow for an answer of <see cref="GetAppUpdateInfo"/>. The store decides whether
    /// there is anything to show; the operation finishes when the flow is over (done, cancelled or failed).
    /// </summary>
    AppUpdateOperation<AppUpdateType> StartUpdate(AppUpdateInfo info, AppUpdateOptions options);
}

using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Routines;
using PawsAndBows.Platform.Update;

namespace PawsAndBows;

/// <summary>
/// Asks the store once per run whether a newer version exists and starts its immediate update flow.
/// A failed query, or a flow the player cancels, changes nothing: play goes on.
/// </summary>
public sealed class ForceUpdateGame : Behaviour
{
    /// <summary>The check of this run; the splash scene is built again for every level, and its copies go.</summary>
    public static ForceUpdateGame? instance
    {
        get => GameContext.Process.ForceUpdateGame;
        set => GameContext.Process.ForceUpdateGame = value;
    }

    public IAppUpdateService? appUpdateManager;

    protected override void Awake()
    {
        if (instance is not null && instance != this && !instance.IsDestroyed)
        {
            Destroy(Owner);
            return;
        }
        instance = this;
        // The flow may still be on screen when the game scene loads.
        var t = Owner.Transform;
        while (t.Parent is not null) t = t.Parent;
        Runtime.Objects.MarkSurviveSceneLoads(t.Owner);
    }

    protected override void Start()
    {
        if (instance != this) return; // a copy on its way out
        appUpdateManager = StartupServices.Current.Update;
        StartRoutine(CheckForUpdate());
    }

    /// <summary>Queries the update information and, when the query succeeds, starts the immediate flow.</summary>
    public IEnumerator<Wait> CheckForUpdate()
    {
        var appUpdateInfoOperation = appUpdateManager!.GetAppUpdateInfo();
        yield return Wait.Until(() => appUpdateInfoOperation.IsDone);
        if (!appUpdateInfoOperation.IsSuccessful) yield break;
        var appUpdateOptions = AppUpdateOptions.ImmediateAppUpdateOptions(allowAssetPackDeletion: false);
        StartRoutine(StartImmediateUpdate(appUpdateInfoOperation.Result!, appUpdateOptions));
    }

    /// <summary>Runs the immediate flow and waits for it to end; how it ended changes nothing here.</summary>
    public IEnumerator<Wait> StartImmediateUpdate(AppUpdateInfo appUpdateInfoOp_i, AppUpdateOptions appUpdateOptions_i)
    {
        var startUpdateRequest = appUpdateManager!.StartUpdate(appUpdateInfoOp_i, appUpdateOptions_i);
        yield return Wait.Until(() => startUpdateRequest.IsDone);
    }
}

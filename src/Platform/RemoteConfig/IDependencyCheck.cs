namespace PawsAndBows.Platform.RemoteConfig;

/// <summary>Checks (and where it can, fixes) what the analytics SDK needs; answers on the main thread.</summary>
public interface IDependencyCheck
{
    void CheckAndFixDependencies(Action<DependencyStatus> onChecked);
}

namespace PawsAndBows.Platform.Update;

/// <summary>Immediate: a full-screen flow the player finishes before going on. Flexible: the download runs during play.</summary>
public enum AppUpdateType
{
    Immediate,
    Flexible,
}

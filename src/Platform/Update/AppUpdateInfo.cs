namespace PawsAndBows.Platform.Update;

/// <summary>The store's answer about updates: the version it offers and whether it is newer than the installed one.</summary>
public sealed record AppUpdateInfo(string InstalledVersion, string AvailableVersion, UpdateAvailability Availability);

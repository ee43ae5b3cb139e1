/*
 * Pairs an update type with the asset-pack deletion choice; the factory fixes the type to
 * Immediate.
 */
namespace PawsAndBows.Platform.Update;

/// <summary>How an update flow runs.</summary>
public sealed record AppUpdateOptions(AppUpdateType Type, bool AllowAssetPackDeletion)
{
    public static AppUpdateOptions ImmediateAppUpdateOptions(bool allowAssetPackDeletion = false) =>
        new(AppUpdateType.Immediate, allowAssetPackDeletion);
}

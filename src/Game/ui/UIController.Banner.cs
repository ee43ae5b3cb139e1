namespace PawsAndBows;

// The bottom banner: asked for a few times after the interface wakes, in case the ad stack is still starting.
public sealed partial class UIController
{
    // Real-time delayed calls with no target: they go out even if this controller removes itself.
    private void ScheduleBannerRequests()
    {
        foreach (var seconds in new[] { 2f, 4f, 8f })
            Runtime.Tweens.DelayedCall(seconds, () => AdsAdapter.instance?.ShowBanner());
    }
}

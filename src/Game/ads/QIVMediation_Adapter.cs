using PawsAndBows.Engine.Core;

namespace PawsAndBows.QIVMediation;

/// <summary>
/// The game's mediation layer: the state of the banner, the interstitial and the rewarded video, the
/// pending callbacks of the current rewarded request, and the operations the ad façade calls.
/// </summary>
public abstract class QIVMediation_Adapter : Behaviour
{
    public ads_status banner_status = ads_status.loading;
    public ads_status inter_status = ads_status.loading;
    public ads_status reward_status = ads_status.loading;
    public Action? onVideoComplete;
    public Action? onVideoFail;
    public bool isInterBackupForReward;

    /// <summary>A full-screen ad asked for by this adapter is on screen (from the show request to its close or failure).</summary>
    public bool isShowingAd;

    public abstract void Setup(bool isInterBackupForReward);

    public abstract void ShowInterstitial();

    public abstract void ShowRewardedAd(Action? onVideoComplete, Action? onVideoFail);

    public abstract void ShowBanner();

    public abstract void HideBanner();

    /// <summary>Takes the pending pair away, so exactly one of them runs once.</summary>
    protected (Action? Complete, Action? Fail) TakePending()
    {
        var pair = (onVideoComplete, onVideoFail);
        onVideoComplete = null;
        onVideoFail = null;
        return pair;
    }
}

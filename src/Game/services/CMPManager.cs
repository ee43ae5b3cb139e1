using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Routines;

namespace PawsAndBows;

/// <summary>
/// The consent flow: asks the consent SDK for its form when the remote switch is on, pauses the game
/// while the form is up, ends the loading overlay, and then starts the ad façade and the app-open ads.
/// </summary>
public sealed partial class CMPManager : Behaviour
{
    public static CMPManager? Instance
    {
        get => GameContext.Process.CMPManager;
        set => GameContext.Process.CMPManager = value;
    }

    /// <summary>Set by the consent wrapper once the consent information is known.</summary>
    public static bool pause
    {
        get => GameContext.Process.CmpPause;
        set => GameContext.Process.CmpPause = value;
    }

    public PopupLoadingAds panelLoad = null!;
    public bool _initialized;
    public bool _continue;
    public bool _called;

    public static bool cmp_is_showed
    {
        get => StoredKeys.CmpIsShowed.Read(GameContext.Store) == 1;
        set => StoredKeys.CmpIsShowed.Write(GameContext.Store, value ? 1 : 0);
    }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(Owner);
            return;
        }
        Instance = this;
        panelLoad.Show();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A returning player: the loading overlay goes at once.</summary>
    public void CheckLoad()
    {
        if (cmp_is_showed) panelLoad.End();
    }

    /// <summary>Runs the consent flow once; later calls do nothing.</summary>
    public void Show(bool require)
    {
        if (_called) return;
        _called = true;
        if (require)
        {
            StartRoutine(WaitAdsAdapter());
            StartRoutine(PauseGame());
            GoogleCMP.UMP.ShowConsentForm(OnConsent);
            return;
        }
        _initialized = true;
        StartRoutine(WaitAdsAdapter());
        panelLoad.End();
    }

    // Whatever the SDK answered, the flow goes on: ads are never blocked by a consent failure.
    private void OnConsent(bool _)
    {
        if (!cmp_is_showed)
        {
            panelLoad.End();
            cmp_is_showed = true;
        }
        _initialized = true;
        _continue = true;
    }

    private IEnumerator<Wait> WaitAdsAdapter()
    {
        yield return Wait.Until(() => _initialized);
        yield return Wait.Until(() => AdsAdapter.instance is not null);
        AdsAdapter.instance!.Init();
        // The consent flow ends with the game's own privacy question: no ad SDK shows anything before it is answered.
        yield return Wait.Until(() => PopupGDPR.rate_gdpr);
        yield return Wait.Until(() => AppOpenAdManager.Instance is not null);
        AppOpenAdManager.Instance!.Init();
    }

    private IEnumerator<Wait> PauseGame()
    {
        yield return Wait.Until(() => pause);
        if (_continue) yield break;
        Runtime.Time.TimeScale = 0f;
        Runtime.Audio.Paused = true;
        yield return Wait.Until(() => _continue);
        Runtime.Time.TimeScale = 1f;
        Runtime.Audio.Paused = false;
    }
}

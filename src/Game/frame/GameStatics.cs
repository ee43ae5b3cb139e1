namespace PawsAndBows;

/// <summary>
/// Every static that lives as long as the process, reset in one place so that a test
/// (or a second game in the same process) starts as a fresh launch would.
/// </summary>
public static class GameStatics
{
    public static void ResetProcess()
    {
        LevelControl.instance = null;
        LevelControl.levelCount = 0;
        UIController.instace = null;
        UIController.show_rate_in_day = false;
        UIController.start_day_by_level = 0;
        UIController.lucky_wheel_show_at = 0f;
        UIController.show_daily_after_first_level = false;
        UIController.free_spin = false;
        SoundControl.instance = null;
        AdsAdapter.instance = null;
        AppOpenAdManager.Instance = null;
        CMPManager.Instance = null;
        CMPManager.pause = false;
        FireBaseRemote.initialized = false;
        TarnSDK.Singleton.TSDK_PersistentSingleton<FireBaseRemote>.ResetInstance();
        GoogleCMP.UMP._onConsentValidated = null;
        QIVMediation.QIVMediation_Config._config = null;
        QIVMediation.QIVMediation_Config.filePath = QIVMediation.QIVMediation_Config.configPath;
        Ally.current = null;
        GridSelection.current_grid = null;
        Utils.UILayer = -1;
        WinPopup.isWin = true;
        WinPopup.win_chains.Clear();
        WinPopup.coin = 0;
        LuckyWheelPopup.spin_at = 0f;
        NewMapPopup.map_index = 0;
        SceneData.instance = null;
        EventManager.instance = null;
        TarnSDK.TSDK.Notification.ResetProcess();
        NotificationControllerAndroid.instance = null;
        NotificationControllerAndroid.initialized = false;
        ForceUpdateGame.instance = null;
        StartupServices.Clear();
        Vibration.Reset();
        StoredNumbers.Reset();
        GameContext.Clear();
    }
}

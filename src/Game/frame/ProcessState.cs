namespace PawsAndBows;

/// <summary>
/// Everything of the game that lives as long as the process: the scene singletons, the flags that
/// outlive a scene load, the start-up services in use. The game context holds one; a new game in the
/// same process (a test, the campaign runner's next run) starts from a new one, as a fresh launch would.
/// The classes' own static names forward here.
/// </summary>
public sealed class ProcessState
{
    public Engine.Core.GameRuntime? Runtime;
    public GameData? Data;
    public Platform.PlatformServices? Platform;
    public StartupServices? StartupServices;

    public LevelControl? LevelControl;
    public int LevelCount;
    public UIController? UIController;
    public bool ShowRateInDay;
    public int StartDayByLevel;
    public float LuckyWheelShowAt;
    public bool ShowDailyAfterFirstLevel;
    public bool FreeSpin;
    public SoundControl? SoundControl;
    public AdsAdapter? AdsAdapter;
    public AppOpenAdManager? AppOpenAdManager;
    public CMPManager? CMPManager;
    public bool CmpPause;
    public bool FireBaseRemoteInitialized;
    public Action<bool>? OnConsentValidated;
    public QIVMediation.QIVMediation_Config.config? MediationConfig;
    public string MediationConfigPath = QIVMediation.QIVMediation_Config.configPath;
    public Ally? LiftedAlly;
    public Engine.Core.Transform? DragCell;
    public int UILayer = -1;
    public bool IsWin = true;
    public readonly List<bool> WinChains = new();
    public long WinCoin;
    public float SpinAt;
    public int MapIndex;
    public NotificationControllerAndroid? NotificationController;
    public bool NotificationControllerInitialized;
    public ForceUpdateGame? ForceUpdateGame;
    public int VibrationRequests;
    public int Vibrations;
    public readonly HashSet<string> ReportedValues = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> OriginalValues = new(StringComparer.Ordinal);

    public readonly PushKitState PushKit = new();

    private readonly Dictionary<Type, object> _singletons = new();

    /// <summary>The recorded instance of a singleton type, or null.</summary>
    public T? Singleton<T>() where T : class => _singletons.TryGetValue(typeof(T), out var o) ? (T)o : null;

    public void SetSingleton<T>(T? value) where T : class
    {
        if (value is null) _singletons.Remove(typeof(T));
        else _singletons[typeof(T)] = value;
    }
}

/// <summary>The push-topic kit's state: whether it started, the messaging service it listens to, the topics' language and hours.</summary>
public sealed class PushKitState
{
    public Platform.Messaging.IMessagingService? Messaging;
    public bool IsInitialized;
    public float InitTime;
    public bool IsDebug;
    public string? Token;
    public string LanguageCode = "en";
    public int TimeZoneHours;
    public int UnsubscribeOkCount;
    public Action<string>? OnTokenReceived;
    public Action<Platform.Messaging.MessagingMessage>? OnMessageReceived;
}

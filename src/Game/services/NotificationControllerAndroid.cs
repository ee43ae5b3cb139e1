using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Platform.Notifications;

namespace PawsAndBows;

/// <summary>
/// Schedules the three "come back" reminders (08:00 local time one, three and seven days later) each time
/// the game goes to the background or quits. Fixed identifiers make every schedule replace the last, so
/// at most three are pending. On start it reports, once, the reminders that came due while the game was closed.
/// </summary>
public sealed class NotificationControllerAndroid : Behaviour
{
    public const string ChannelId = "example_channel_id";

    public static NotificationControllerAndroid? instance
    {
        get => GameContext.Process.NotificationController;
        set => GameContext.Process.NotificationController = value;
    }

    /// <summary>The channel has been registered in this run.</summary>
    public static bool initialized
    {
        get => GameContext.Process.NotificationControllerInitialized;
        set => GameContext.Process.NotificationControllerInitialized = value;
    }

    public string title = "Claim your offline reward!";
    public string content = "Plumbo collected a lot of rewards waiting for you to claim, master. Get them now!";

    private static ILocalNotificationService Service => StartupServices.Current.Notifications;

    protected override void Awake()
    {
        if (instance is not null && instance != this && !instance.IsDestroyed)
        {
            Destroy(Owner);
            return;
        }
        instance = this;
        Runtime.Objects.MarkSurviveSceneLoads(RootOf(Owner));
        foreach (var n in Service.TakeDue(Runtime.Device.Now))
            Runtime.Log.Debug($"Reminder {n.Id} \"{n.Title}\" came due at {n.FireTime:yyyy-MM-dd HH:mm} while the game was closed.");
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // A copy on its way out (destroyed in its awake, gone at the end of the frame) stays quiet.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && instance == this) Send();
    }

    protected override void OnApplicationQuit()
    {
        if (instance == this) Send();
    }

    /// <summary>Schedules identifiers 2, 3 and 4 at 08:00 local time one, three and seven days after today.</summary>
    public void Send()
    {
        var today8 = Runtime.Device.Now.Date.AddHours(8);
        // Written in the language the game speaks now, the one the player last saw.
        string t = Texts.Get(title), c = Texts.Get(content);
        SendNotification(2, today8.AddDays(1), t, c, Color.Black);
        SendNotification(3, today8.AddDays(3), t, c, Color.Black);
        SendNotification(4, today8.AddDays(7), t, c, Color.Black);
    }

    /// <summary>Schedules one notification on the game's channel, registering the channel first if needed.</summary>
    public static void SendNotification(int id, DateTime fireTime, string title, string message, Color color)
    {
        Initialize();
        Service.Schedule(new LocalNotification(id, ChannelId, fireTime, title, message, color, "icon_0", "icon_1"));
    }

    /// <summary>Registers the channel once per run.</summary>
    public static bool Initialize()
    {
        if (initialized) return true;
        initialized = true;
        Service.RegisterChannel(new NotificationChannel(ChannelId, "Example Notifications", "Generic notifications", NotificationImportance.Default));
        return true;
    }

    private static SceneObject RootOf(SceneObject o)
    {
        var t = o.Transform;
        while (t.Parent is not null) t = t.Parent;
        return t.Owner;
    }
}

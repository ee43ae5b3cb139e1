using System.Text;
using PawsAndBows;
using PawsAndBows.Engine.Devices;
using PawsAndBows.Platform.Messaging;

namespace TarnSDK;

/// <summary>The push-topic kit.</summary>
public static partial class TSDK
{
    /// <summary>
    /// Subscribes the device to the push topics of its language ("all-en") and of its language and UTC
    /// hour ("all-en7", "all-en-5"), remembers them in the store, and leaves the old pair when the
    /// language or time zone has changed since. Main thread only.
    /// </summary>
    public static partial class Notification
    {
        public const string TopicPrefix = "all-";

        private static readonly Dictionary<SystemLanguage, string> Languages = new()
        {
            [SystemLanguage.English] = "en",
            [SystemLanguage.Russian] = "ru",
            [SystemLanguage.Korean] = "ko",
            [SystemLanguage.Japanese] = "ja",
            [SystemLanguage.Chinese] = "zh",
            [SystemLanguage.Spanish] = "es",
            [SystemLanguage.Thai] = "th",
            [SystemLanguage.German] = "de",
            [SystemLanguage.Portuguese] = "pt",
            [SystemLanguage.Italian] = "it",
            [SystemLanguage.Indonesian] = "id",
            [SystemLanguage.Turkish] = "tr",
            [SystemLanguage.Vietnamese] = "vi",
            [SystemLanguage.French] = "fr",
        };

        // The push kit's state lives in the game's process state, so a new game starts it afresh.
        private static PushKitState State => GameContext.Process.PushKit;

        private static IMessagingService? _messaging
        {
            get => State.Messaging;
            set => State.Messaging = value;
        }

        /// <summary>System language to topic code; every other language uses "en".</summary>
        public static IReadOnlyDictionary<SystemLanguage, string> SupportedLanguages => Languages;

        public static bool IsInitialized
        {
            get => State.IsInitialized;
            private set => State.IsInitialized = value;
        }

        /// <summary>Real seconds since the start when <see cref="Initialize"/> finished.</summary>
        public static float InitTime
        {
            get => State.InitTime;
            private set => State.InitTime = value;
        }

        /// <summary>Debug mode: incoming messages reach <see cref="OnMessageReceived"/>. Nothing in the game sets it.</summary>
        public static bool IsDebug
        {
            get => State.IsDebug;
            set => State.IsDebug = value;
        }

        /// <summary>The last messaging token received.</summary>
        public static string? Token
        {
            get => State.Token;
            private set => State.Token = value;
        }

        public static string LanguageCode
        {
            get => State.LanguageCode;
            private set => State.LanguageCode = value;
        }

        public static int TimeZoneHours
        {
            get => State.TimeZoneHours;
            private set => State.TimeZoneHours = value;
        }

        /// <summary>Successful leaves of the old topics counted during a change.</summary>
        public static int unsubscribeOkCount
        {
            get => State.UnsubscribeOkCount;
            private set => State.UnsubscribeOkCount = value;
        }

        public static Action<string>? OnTokenReceived
        {
            get => State.OnTokenReceived;
            set => State.OnTokenReceived = value;
        }

        public static Action<MessagingMessage>? OnMessageReceived
        {
            get => State.OnMessageReceived;
            set => State.OnMessageReceived = value;
        }

        /// <summary>The language code of the subscribed topics; null when never subscribed.</summary>
        public static string? SubscribedLanguageCode
        {
            get => StoredKeys.NotificationLanguageCode.Read(GameContext.Store);
            set
            {
                ArgumentNullException.ThrowIfNull(value);
                StoredKeys.NotificationLanguageCode.Write(GameContext.Store, value);
            }
        }

        /// <summary>The time-zone hours of the subscribed topics; int.MinValue when never subscribed.</summary>
        public static int SubscribedTimeZoneHours
        {
            get => StoredKeys.NotificationTimeZoneHours.Read(GameContext.Store);
            set => StoredKeys.NotificationTimeZoneHours.Write(GameContext.Store, value);
        }

        /// <summary>The language topic of a code: "all-en".</summary>
        public static string LanguageTopic(string code) => TopicPrefix + code;

        /// <summary>The language-and-hour topic: "all-en7", "all-en-5".</summary>
        public static string HourTopic(string code, int hours) => TopicPrefix + code + hours.ToString(System.Globalization.CultureInfo.InvariantCulture);

        /// <summary>
        /// Starts the kit once per run: works out the topic code and UTC hour, listens for the token,
        /// asks for the notification permission and joins the topics (or first leaves the old ones).
        /// </summary>
        /// <param name="language">The system language; <see cref="SystemLanguage.Unknown"/> uses the device's.</param>
        /// <param name="timeZone">The time zone; null uses the device's.</param>
        public static void Initialize(SystemLanguage language, TimeZoneInfo? timeZone = null)
        {
            if (IsInitialized) return;
            var device = GameContext.Runtime.Device;
            if (language == SystemLanguage.Unknown) language = device.Language;
            LanguageCode = Languages.TryGetValue(language, out var code) ? code : "en";
            TimeZoneHours = (timeZone ?? device.TimeZone).GetUtcOffset(device.UtcNow).Hours;

            _messaging = StartupServices.Current.Messaging;
            if (IsDebug) _messaging.MessageReceived += OnMessageReceivedHandler;
            _messaging.TokenReceived += OnTokenReceivedHandler;
            // Topics are joined whatever the player answers.
            Continue(_messaging.RequestPermissionAsync(), "RequestPermissionAsync", static (_, _) => { });

            var storedCode = SubscribedLanguageCode;
            if (string.IsNullOrEmpty(storedCode) || (storedCode == LanguageCode && SubscribedTimeZoneHours == TimeZoneHours))
            {
                SubscribeNew();
            }
            else
            {
                var storedHours = SubscribedTimeZoneHours;
                UnsubscribeAsync(LanguageTopic(storedCode), CheckUnsubscribeOk);
                UnsubscribeAsync(HourTopic(storedCode, storedHours), CheckUnsubscribeOk);
            }

            IsInitialized = true;
            InitTime = (float)GameContext.Runtime.Time.RealTime;
        }

        /// <summary>Stores the current code and hours, then joins both of their topics.</summary>
        public static void SubscribeNew()
        {
            SubscribedLanguageCode = LanguageCode;
            SubscribedTimeZoneHours = TimeZoneHours;
            SubscribeAsync(LanguageTopic(LanguageCode));
            SubscribeAsync(HourTopic(LanguageCode, TimeZoneHours));
        }

        public static void SubscribeAsync(string topic, Action<bool, string?>? onFinish = null)
        {
            if (IsDebug) onFinish += static (_, _) => { };
            Continue(Messaging.SubscribeAsync(topic), "SubscribeAsync", onFinish, topic);
        }

        public static void UnsubscribeAsync(string topic, Action<bool, string?>? onFinish = null)
        {
            if (IsDebug) onFinish += static (_, _) => { };
            Continue(Messaging.UnsubscribeAsync(topic), "UnsubscribeAsync", onFinish, topic);
        }

        /// <summary>
        /// Finish callback of the two leaves during a change. Once both have succeeded the new topics
        /// are joined; a failed leave is not counted, so the change is tried again on the next start.
        /// </summary>
        public static void CheckUnsubscribeOk(bool complete, string? error)
        {
            if (!complete) return;
            if (++unsubscribeOkCount < 2) return;
            unsubscribeOkCount = 0;
            SubscribeNew();
        }

        /// <summary>Turns a finished messaging task into the <paramref name="onFinish"/> call.</summary>
        public static void ActiveFinishEvent(Action<bool, string?>? onFinish, Task task, string operation)
        {
            ArgumentNullException.ThrowIfNull(task);
            if (onFinish is null) return;
            if (task.IsCanceled) onFinish(false, operation + " canceled");
            else if (task.IsFaulted) onFinish(false, FailureText(task, operation));
            else onFinish(task.IsCompleted, null);
        }

        public static void OnTokenReceivedHandler(string token)
        {
            Token = token;
            OnTokenReceived?.Invoke(Token);
        }

        public static void OnMessageReceivedHandler(MessagingMessage message) => OnMessageReceived?.Invoke(message);

        private static IMessagingService Messaging => _messaging ??= StartupServices.Current.Messaging;

        private static string FailureText(Task task, string operation)
        {
            var text = new StringBuilder(operation).Append(" encounted an error");
            foreach (var e in task.Exception!.Flatten().InnerExceptions)
            {
                text.Append(' ');
                if (e is MessagingException m) text.Append("Error.").Append(m.Error).Append(": ");
                text.Append(e.Message);
            }
            return text.ToString();
        }

        // The service finishes its tasks on the main thread; a task finished already is handled at once.
        private static void Continue(Task task, string operation, Action<bool, string?>? onFinish, string? topic = null)
        {
            if (task.IsCompleted)
            {
                Finish(task, operation, onFinish, topic);
                return;
            }
            task.GetAwaiter().OnCompleted(() =>
            {
                try
                {
                    Finish(task, operation, onFinish, topic);
                }
                catch (Exception e)
                {
                    if (GameContext.IsStarted) GameContext.Runtime.Log.Error($"Messaging: {operation} handler failed", e);
                }
            });
        }

        private static void Finish(Task task, string operation, Action<bool, string?>? onFinish, string? topic)
        {
            // Outside failures are logged and play goes on; joins are not retried before the next start.
            if ((task.IsFaulted || task.IsCanceled) && GameContext.IsStarted)
                GameContext.Runtime.Log.Error("Messaging" + (topic is null ? "" : $" ({topic})") + ": " +
                    (task.IsCanceled ? operation + " canceled" : FailureText(task, operation)));
            ActiveFinishEvent(onFinish, task, operation);
        }

        /// <summary>Stops listening to the messaging service of the game that ends (its state goes with it).</summary>
        internal static void ResetProcess()
        {
            if (_messaging is null) return;
            _messaging.TokenReceived -= OnTokenReceivedHandler;
            _messaging.MessageReceived -= OnMessageReceivedHandler;
        }
    }
}

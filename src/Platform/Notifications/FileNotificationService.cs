/*
 * Mirrors the inherited in-memory schedule to a JSON file. The constructor reads the file and
 * hands its contents to the base class through Restore. From then on RegisterChannel, Schedule and
 * a TakeDue that found something alter the base's lists and call Changed, which serialises the
 * whole state again. The private entry classes give the file its shape, and Load and Changed
 * convert between them and the public records.
 */
using System.Globalization;
using System.Text.Json;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Platform.Notifications;

/// <summary>
/// The desktop's local notifications: channels and pending notifications live in <c>reminders.json</c>
/// in the data folder, rewritten after every change, so what was scheduled when the game closed is
/// there on the next start. The desktop shows no notification while the game is closed: the game
/// takes the ones that came due when it starts again.
/// </summary>
public sealed class FileNotificationService : NotificationSchedule
{
    public const string FileName = "reminders.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    private readonly string _path;
    private readonly Log? _log;
    private bool _loading;

    public FileNotificationService(string dataFolder, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        _path = Path.Combine(dataFolder, FileName);
        _log = log;
        // Runs last because it needs the path and the log set above.
        Load();
    }

    public string FilePath => _path;

    /// <summary>
    /// Reached from the base class after its lists have changed, so Channels and Pending already
    /// hold the new state here.
    /// </summary>
    protected override void Changed()
    {
        if (_loading) return;
        var state = new State
        {
            channels = Channels.Select(c => new ChannelEntry { id = c.Id, name = c.Name, description = c.Description, importance = (int)c.Importance }).ToList(),
            pending = Pending.Select(n => new Entry
            {
                id = n.Id,
                channel = n.ChannelId,
                fire_time = n.FireTime.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture),
                title = n.Title,
                text = n.Text,
                color = Hex(n.Color),
                small_icon = n.SmallIcon,
                large_icon = n.LargeIcon,
            }).ToList(),
        };
        try
        {
            // Writing beside the real file and then moving over it means a write that breaks off
            // halfway leaves the previous reminders.json whole.
            var tmp = _path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(state, Json));
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The schedule stays right in memory; only the next start would miss it.
            _log?.Error($"Reminders: cannot write {_path}: {e.Message}");
        }
    }

    private void Load()
    {
        var state = ServiceFile.Read<State>(_path, "Reminders", "starting with none pending", _log, Json, Unusable);
        if (state is null) return;
        try
        {
            var pending = new List<LocalNotification>();
            foreach (var e in state.pending)
            {
                // The pattern must match the one in Changed. It has no offset and no fractions, so
                // 18:30:05.9 comes back as 18:30:05, with the Unspecified kind that Schedule also
                // stores.
                if (!DateTime.TryParseExact(e.fire_time, "yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
                {
                    _log?.Error($"Reminders: {_path}: reminder {e.id} has no readable fire_time ('{e.fire_time}'); it is dropped.");
                    continue;
                }
                pending.Add(new LocalNotification(e.id, e.channel, at, e.title, e.text, FromHex(e.color), e.small_icon, e.large_icon));
            }
            _loading = true;
            // Restore fills the lists directly, without Schedule's channel check; if two reminders
            // share an id, the later one wins.
            Restore(state.channels.Select(c => new NotificationChannel(c.id, c.name, c.description, (NotificationImportance)c.importance)), pending);
        }
        finally
        {
            _loading = false;
        }
    }

    /// <summary>
    /// Gives the reason a state can't be used, or null if it can. An explicit null in the JSON
    /// replaces a property's default, hence these checks. Time and colour are left out because Load
    /// copes with bad ones itself.
    /// </summary>
    private static string? Unusable(State s) =>
        s.channels is null || s.pending is null
        || s.channels.Any(c => c is null || c.id is null || c.name is null || c.description is null)
        || s.pending.Any(e => e is null || e.channel is null || e.title is null || e.text is null || e.small_icon is null || e.large_icon is null)
            ? "a channel or reminder is missing its parts"
            : null;

    private static string Hex(Color c) =>
        $"#{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}{B(c.A):X2}";

    /// <summary>
    /// Maps 0..1 to a byte, clamping what lies outside: 0.5 gives 127.5, rounded to 128 (80 in
    /// hex), and 1.2 gives 306, cut to 255.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// A missing or malformed colour turns black, so the reminder itself is kept.
    /// </summary>
    private static Color FromHex(string? hex)
    {
        try
        {
            return hex is null ? Color.Black : Color.FromHex(hex);
        }
        catch (Exception e) when (e is ArgumentException or FormatException)
        {
            return Color.Black;
        }
    }

    /// <summary>
    /// Property names here and in the entries are the JSON keys, as no naming policy is set;
    /// renaming one makes existing files load its default.
    /// </summary>
    private sealed class State
    {
        public List<ChannelEntry> channels { get; set; } = new();
        public List<Entry> pending { get; set; } = new();
    }

    private sealed class ChannelEntry
    {
        public string id { get; set; } = "";
        public string name { get; set; } = "";
        public string description { get; set; } = "";
        public int importance { get; set; }
    }

    private sealed class Entry
    {
        public int id { get; set; }
        public string channel { get; set; } = "";
        public string fire_time { get; set; } = "";
        public string title { get; set; } = "";
        public string text { get; set; } = "";
        public string color { get; set; } = "#000000FF";
        public string small_icon { get; set; } = "";
        public string large_icon { get; set; } = "";
    }
}

/*
 * Keeps one configuration object cached in the process context and mirrors it to a JSON text file.
 * ReadConfig fills the cache from the file, while the section getters and the setters go through
 * Current, which reads only when nothing is cached. Each setter changes the cached object and then
 * rewrites the whole file through WriteConfig. The section getters hand out copies, so editing a
 * result changes nothing until it is passed back to a setter.
 */
using System.Text.Json;

namespace PawsAndBows.QIVMediation;

/// <summary>
/// Reads and writes the mediation layer's configuration file for the project's set-up tools; the
/// running game does not call it. Paths are relative to the tool's working directory.
/// </summary>
public static class QIVMediation_Config
{
    public const string configPath = "Assets/1QIVMediationSDK/Resources/qiv_mediation_config.txt";

    /// <summary>The file the operations use: <see cref="configPath"/> unless a tool points elsewhere.</summary>
    public static string filePath
    {
        // Nothing in this class reloads _config when the path changes, so call ReadConfig after
        // assigning one, or the next write puts the old settings into the new file.
        get => GameContext.Process.MediationConfigPath;
        set => GameContext.Process.MediationConfigPath = value;
    }

    public static config? _config
    {
        get => GameContext.Process.MediationConfig;
        set => GameContext.Process.MediationConfig = value;
    }

    /// <summary>
    /// The configuration classes hold public fields, which System.Text.Json skips unless
    /// IncludeFields is set. The field names are the JSON keys, so renaming a field changes the
    /// file format.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, WriteIndented = false };

    public sealed class config
    {
        /// <summary>
        /// Initial values double as defaults: a key absent from the JSON leaves its field as set
        /// here.
        /// </summary>
        public string fmediationVersion = "v2.6";
        public bool enableLogData4Game;
        public ironsourceConfig ironsource = new();
        public maxConfig max = new();
    }

    public sealed class ironsourceConfig
    {
        public string ironsource_key_android = "";
        public string ironsource_key_ios = "";

        /// <summary>
        /// A shallow clone is enough because the section holds only strings, which are immutable.
        /// </summary>
        public ironsourceConfig Copy() => (ironsourceConfig)MemberwiseClone();
    }

    public sealed class maxConfig
    {
        public string MaxSdkKey = "";
        public string InterstitialAdUnitId = "";
        public string RewardedAdUnitId = "";
        public string RewardedInterstitialAdUnitId = "";
        public string BannerAdUnitId = "";
        public string MRecAdUnitId = "";

        public maxConfig Copy() => (maxConfig)MemberwiseClone();
    }

    /// <summary>Reads the file; an empty one is replaced by the defaults. A missing file or bad JSON throws.</summary>
    public static config ReadConfig()
    {
        var text = File.ReadAllText(filePath);
        if (string.IsNullOrWhiteSpace(text))
        {
            // The cache must be filled first, since WriteConfig writes _config and does nothing
            // while it is null.
            _config = new config();
            WriteConfig();
            return _config;
        }
        // A file holding just the JSON word null deserializes to null and throws here, before
        // _config is replaced.
        _config = JsonSerializer.Deserialize<config>(text, Json) ?? throw new JsonException($"{filePath} holds no configuration object");
        // An explicit null for a section overrides its initializer, so it is replaced to keep
        // Current.ironsource and Current.max usable.
        _config.ironsource ??= new ironsourceConfig();
        _config.max ??= new maxConfig();
        return _config;
    }

    /// <summary>
    /// Validation is a full read: it throws on bad JSON, replaces the cached object and fills an
    /// empty file with defaults.
    /// </summary>
    public static config ValidateConfig() => ReadConfig();

    public static void WriteConfig()
    {
        if (_config is null) return;
        File.WriteAllText(filePath, JsonSerializer.Serialize(_config, Json) + "\n");
    }

    /// <summary>
    /// Later edits made to the file by hand go unseen until ReadConfig runs, and the next setter
    /// overwrites them.
    /// </summary>
    private static config Current => _config ?? ReadConfig();

    public static ironsourceConfig GetIronsourceConfig() => Current.ironsource.Copy();

    public static maxConfig GetMaxConfig() => Current.max.Copy();

    public static void SetIronsourceConfig(ironsourceConfig section)
    {
        ArgumentNullException.ThrowIfNull(section);
        // Storing a copy keeps the caller's later edits to its own object out of the cache.
        Current.ironsource = section.Copy();
        WriteConfig();
    }

    public static void SetMaxConfig(maxConfig section)
    {
        ArgumentNullException.ThrowIfNull(section);
        Current.max = section.Copy();
        WriteConfig();
    }

    public static void SetSdkVersion(string version)
    {
        Current.fmediationVersion = version;
        WriteConfig();
    }

    public static void SetLogData4Game(bool enable)
    {
        Current.enableLogData4Game = enable;
        WriteConfig();
    }

    public static void ConfigIronsource(string ironsource_key_android, string ironsource_key_ios)
    {
        // This is the live cached object, not a copy, so the assignments below are what
        // WriteConfig saves.
        var c = Current;
        c.ironsource.ironsource_key_android = ironsource_key_android;
        c.ironsource.ironsource_key_ios = ironsource_key_ios;
        WriteConfig();
    }

    /// <summary>
    /// Replaces all six values at once; passing an empty string clears that entry. The parameters
    /// are all strings, so the compiler cannot catch two swapped arguments.
    /// </summary>
    public static void ConfigMAX(string MaxSdkKey, string InterstitialAdUnitId, string RewardedAdUnitId, string RewardedInterstitialAdUnitId, string BannerAdUnitId, string MRecAdUnitId)
    {
        var m = Current.max;
        m.MaxSdkKey = MaxSdkKey;
        m.InterstitialAdUnitId = InterstitialAdUnitId;
        m.RewardedAdUnitId = RewardedAdUnitId;
        m.RewardedInterstitialAdUnitId = RewardedInterstitialAdUnitId;
        m.BannerAdUnitId = BannerAdUnitId;
        m.MRecAdUnitId = MRecAdUnitId;
        WriteConfig();
    }

    /// <summary>The mediation SDK plugin's own version text.</summary>
    public static string GetIronsourceVersion() => "8.4.0-desktop";
}

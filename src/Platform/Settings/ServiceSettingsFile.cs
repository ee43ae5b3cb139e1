/*
 * Turns services.json into a ServiceSettings and back. Load gets the text, or writes a default
 * file when there is none, and hands the text to Parse. Parse takes every field through a Reader,
 * which checks type and range, falls back to the default and remembers the names asked for, so
 * that ReportUnknown can name the rest. Problems go to the report callback as one line each, and
 * the caller still gets a full set of settings.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using PawsAndBows.Engine.Devices;

namespace PawsAndBows.Platform.Settings;

/// <summary>
/// Reads services.json: a flat JSON object of the fields of <see cref="ServiceSettings"/> in
/// snake case. A missing file is written with the defaults; a field that is missing keeps its
/// default silently; a field of the wrong type or out of range keeps its default and is reported in
/// one line naming the file and the field; a file that is not JSON leaves every default.
/// </summary>
public static class ServiceSettingsFile
{
    /// <summary>
    /// A failed write of the missing file is caught like a failed read: a folder that does not
    /// exist is reported once and the defaults are returned.
    /// </summary>
    public static ServiceSettings Load(string folder, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(report);
        var path = Path.Combine(folder, ServiceSettings.FileName);
        string text;
        try
        {
            if (!File.Exists(path))
            {
                File.WriteAllText(path, Write(ServiceSettings.Defaults));
                return ServiceSettings.Defaults;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"{path}: cannot be read or written ({e.Message}); using the default settings");
            return ServiceSettings.Defaults;
        }
        return Parse(text, path, report);
    }

    /// <summary>
    /// Works on the text without touching the disk; fileName serves only to begin the reports. A
    /// bad field costs that field alone, but text that does not parse, an empty text included, or a
    /// root that is not an object gives all defaults.
    /// </summary>
    public static ServiceSettings Parse(string text, string fileName, Action<string> report)
    {
        JsonDocument doc;
        try
        {
            // Lets a hand-edited file hold comments and a comma after the last field, which strict
            // JSON refuses.
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            report($"{fileName}: not valid JSON (line {(e.LineNumber ?? 0) + 1}); using the default settings");
            return ServiceSettings.Defaults;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                report($"{fileName}: the file must hold one JSON object; using the default settings");
                return ServiceSettings.Defaults;
            }
            var r = new Reader(doc.RootElement, fileName, report);
            var d = ServiceSettings.Defaults;
            var s = new ServiceSettings
            {
                AppKey = r.Text("app_key", d.AppKey),
                AppOpenAdUnitId = r.Text("app_open_ad_unit_id", d.AppOpenAdUnitId),
                StorePageAddress = r.WebAddress("store_page_address", d.StorePageAddress),
                ApplicationId = r.Text("application_id", d.ApplicationId),
                BannerFill = r.Number("banner_fill", d.BannerFill, 0, 1),
                InterstitialFill = r.Number("interstitial_fill", d.InterstitialFill, 0, 1),
                RewardedFill = r.Number("rewarded_fill", d.RewardedFill, 0, 1),
                AppOpenFill = r.Number("app_open_fill", d.AppOpenFill, 0, 1),
                AdLoadDelaySeconds = r.Number("ad_load_delay_seconds", d.AdLoadDelaySeconds, 0, 600),
                InterstitialSeconds = r.Number("interstitial_seconds", d.InterstitialSeconds, 0.5, 600),
                RewardedSeconds = r.Number("rewarded_seconds", d.RewardedSeconds, 0.5, 600),
                AppOpenSeconds = r.Number("app_open_seconds", d.AppOpenSeconds, 0.5, 600),
                ImpressionRevenueUsd = r.Number("impression_revenue_usd", d.ImpressionRevenueUsd, 0, 1000),
                ConsentFormRequired = r.Flag("consent_form_required", d.ConsentFormRequired),
                DependenciesAvailable = r.Flag("dependencies_available", d.DependenciesAvailable),
                RemoteFetchDelaySeconds = r.Number("remote_fetch_delay_seconds", d.RemoteFetchDelaySeconds, 0, 600),
                RemoteFetchFails = r.Flag("remote_fetch_fails", d.RemoteFetchFails),
                PauseOnFocusLoss = r.Flag("pause_on_focus_loss", d.PauseOnFocusLoss),
            };
            // Must come after the reads above: a field not yet asked for would be reported as
            // unknown.
            r.ReportUnknown();
            return s;
        }
    }

    /// <summary>The settings as the file holds them, one field a line.</summary>
    public static string Write(ServiceSettings s)
    {
        // The keys must match those Parse reads, or a freshly written file would have its own
        // fields reported as unknown at the next load. A new setting needs a line in both.
        var b = new StringBuilder("{\n");
        void Add(string key, string json, bool last = false) => b.Append("  \"").Append(key).Append("\": ").Append(json).Append(last ? "\n" : ",\n");
        // Serialize adds the quotes and escapes what JSON needs escaped, such as a quote or
        // backslash in the text.
        string Str(string v) => JsonSerializer.Serialize(v);
        // The invariant culture keeps the point: 0.95 under a comma culture would become 0,95 and
        // break the JSON. R gives digits that read back as the same double.
        string Num(double v) => v.ToString("R", CultureInfo.InvariantCulture);
        string Bool(bool v) => v ? "true" : "false";
        Add("app_key", Str(s.AppKey));
        Add("app_open_ad_unit_id", Str(s.AppOpenAdUnitId));
        Add("store_page_address", Str(s.StorePageAddress));
        Add("application_id", Str(s.ApplicationId));
        Add("banner_fill", Num(s.BannerFill));
        Add("interstitial_fill", Num(s.InterstitialFill));
        Add("rewarded_fill", Num(s.RewardedFill));
        Add("app_open_fill", Num(s.AppOpenFill));
        Add("ad_load_delay_seconds", Num(s.AdLoadDelaySeconds));
        Add("interstitial_seconds", Num(s.InterstitialSeconds));
        Add("rewarded_seconds", Num(s.RewardedSeconds));
        Add("app_open_seconds", Num(s.AppOpenSeconds));
        Add("impression_revenue_usd", Num(s.ImpressionRevenueUsd));
        Add("consent_form_required", Bool(s.ConsentFormRequired));
        Add("dependencies_available", Bool(s.DependenciesAvailable));
        Add("remote_fetch_delay_seconds", Num(s.RemoteFetchDelaySeconds));
        Add("remote_fetch_fails", Bool(s.RemoteFetchFails));
        // The last field goes without a comma; one added after it must take over last: true.
        Add("pause_on_focus_loss", Bool(s.PauseOnFocusLoss), last: true);
        return b.Append("}\n").ToString();
    }

    private sealed class Reader(JsonElement root, string file, Action<string> report)
    {
        private readonly HashSet<string> _known = new(StringComparer.Ordinal);

        /// <summary>
        /// Notes the name even when the field is absent. Names match by exact case, so App_Key is
        /// not app_key: it is reported as unknown and the default stays.
        /// </summary>
        private bool TryGet(string key, out JsonElement value)
        {
            _known.Add(key);
            return root.TryGetProperty(key, out value);
        }

        private void Bad(string key, string why) => report($"{file}: field '{key}' {why}; using its default");

        /// <summary>
        /// A null, a number or a text of spaces only is reported; an accepted text is returned
        /// untrimmed.
        /// </summary>
        public string Text(string key, string fallback)
        {
            if (!TryGet(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString())) return v.GetString()!;
            Bad(key, "must be a non-empty text");
            return fallback;
        }

        // An address the game may open: http or https only, never a command or a local file.
        public string WebAddress(string key, string fallback)
        {
            if (!TryGet(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.String && WebUrl.IsAllowed(v.GetString())) return v.GetString()!;
            Bad(key, "must be an http or https address");
            return fallback;
        }

        /// <summary>
        /// Both bounds are allowed: for banner_fill, from 0 to 1, a 1 is taken, while 1.5 or the
        /// quoted "1" is reported and the default 1.0 kept.
        /// </summary>
        public double Number(string key, double fallback, double min, double max)
        {
            if (!TryGet(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && d >= min && d <= max) return d;
            Bad(key, $"must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
            return fallback;
        }

        public bool Flag(string key, bool fallback)
        {
            if (!TryGet(key, out var v)) return fallback;
            // GetBoolean throws on other kinds, so 1 or "true" must be turned away here first.
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            Bad(key, "must be true or false");
            return fallback;
        }

        public void ReportUnknown()
        {
            foreach (var p in root.EnumerateObject())
                if (!_known.Contains(p.Name)) report($"{file}: field '{p.Name}' is not a setting; ignored");
        }
    }
}

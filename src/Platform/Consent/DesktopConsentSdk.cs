using System.Text.Json;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Platform.Settings;

namespace PawsAndBows.Platform.Consent;

/// <summary>
/// The consent SDK on the desktop. The player's answer is kept in consent.json in the data folder;
/// a form is required when the settings ask for one and no answer is kept yet. A damaged answer
/// file counts as no answer (the form is asked again) and is reported once.
/// </summary>
public sealed class DesktopConsentSdk : IConsentSdk
{
    public const string FileName = "consent.json";

    private readonly GameRuntime _rt;
    private readonly ServiceSettings _settings;
    private readonly Log _log;
    private readonly string _path;

    public DesktopConsentSdk(GameRuntime rt, ServiceSettings settings, string dataFolder, Log log)
    {
        _rt = rt;
        _settings = settings;
        _log = log;
        _path = Path.Combine(dataFolder, FileName);
    }

    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.Unknown;

    /// <summary>The kept answer: true agreed, false declined, null none.</summary>
    public bool? StoredAnswer => ReadAnswer();

    public ConsentFormScreen? Form { get; private set; }

    public bool PrivacyOptionsRequired => ConsentStatus == ConsentStatus.Obtained;

    public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(onUpdated);
        Next(() =>
        {
            ConsentStatus = ReadAnswer() is not null ? ConsentStatus.Obtained
                : _settings.ConsentFormRequired ? ConsentStatus.Required
                : ConsentStatus.NotRequired;
            onUpdated(null);
        });
    }

    public void LoadForm(Action<IConsentForm?, string?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        Next(() => onLoaded(new LoadedForm(this), null));
    }

    public void ShowPrivacyOptionsForm(Action<string?> onDismissed) => new LoadedForm(this).Show(onDismissed);

    private sealed class LoadedForm(DesktopConsentSdk sdk) : IConsentForm
    {
        public void Show(Action<string?> onDismissed)
        {
            ArgumentNullException.ThrowIfNull(onDismissed);
            if (sdk.Form is not null) { onDismissed("a consent form is already on screen"); return; }
            sdk.Form = new ConsentFormScreen(sdk._rt, agreed =>
            {
                sdk.Form = null;
                var error = sdk.WriteAnswer(agreed);
                sdk.ConsentStatus = ConsentStatus.Obtained;
                onDismissed(error);
            });
        }
    }

    // The SDK answers on a later frame, as a real one answers after its request.
    private void Next(Action run) => _rt.Tweens.DelayedCall(0f, run);

    private bool? ReadAnswer()
    {
        try
        {
            if (!File.Exists(_path)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(_path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("consent", out var c) && c.ValueKind is JsonValueKind.True or JsonValueKind.False)
                return c.GetBoolean();
            _log.Error($"{_path}: field 'consent' must be true or false; asking again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _log.Error($"{_path}: cannot be read ({e.Message}); asking again");
        }
        return null;
    }

    private string? WriteAnswer(bool agreed)
    {
        try
        {
            File.WriteAllText(_path, JsonSerializer.Serialize(new { consent = agreed, answered_utc = DateTime.UtcNow.ToString("O") }) + "\n");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot keep the answer in {_path}: {e.Message}";
        }
    }
}

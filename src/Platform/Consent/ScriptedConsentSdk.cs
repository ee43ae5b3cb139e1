namespace PawsAndBows.Platform.Consent;

/// <summary>A consent SDK whose answers a test sets; a shown form waits until the test dismisses it.</summary>
public sealed class ScriptedConsentSdk : IConsentSdk
{
    private Action<string?>? _dismiss;

    /// <summary>The status the next information update reports.</summary>
    public ConsentStatus NextStatus { get; set; } = ConsentStatus.NotRequired;
    public string? InfoUpdateError { get; set; }
    public string? FormLoadError { get; set; }
    public bool TaggedUnderAge { get; private set; }
    public int InfoRequests { get; private set; }
    public int FormsShown { get; private set; }
    public bool FormOnScreen => _dismiss is not null;

    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.Unknown;
    public bool PrivacyOptionsRequired { get; set; }

    public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> onUpdated)
    {
        InfoRequests++;
        TaggedUnderAge = tagForUnderAgeOfConsent;
        if (InfoUpdateError is null) ConsentStatus = NextStatus;
        onUpdated(InfoUpdateError);
    }

    public void LoadForm(Action<IConsentForm?, string?> onLoaded)
    {
        if (FormLoadError is not null) onLoaded(null, FormLoadError);
        else onLoaded(new Form(this), null);
    }

    public void ShowPrivacyOptionsForm(Action<string?> onDismissed) => new Form(this).Show(onDismissed);

    /// <summary>The player closes the form; <paramref name="error"/> makes the dismissal report a failure.</summary>
    public void Dismiss(string? error = null)
    {
        var d = _dismiss ?? throw new InvalidOperationException("no consent form is on screen");
        _dismiss = null;
        ConsentStatus = ConsentStatus.Obtained;
        d(error);
    }

    private sealed class Form(ScriptedConsentSdk sdk) : IConsentForm
    {
        public void Show(Action<string?> onDismissed)
        {
            sdk.FormsShown++;
            sdk._dismiss = onDismissed;
        }
    }
}

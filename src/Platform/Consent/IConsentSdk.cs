namespace PawsAndBows.Platform.Consent;

/// <summary>The consent SDK. Every answer reaches the caller on the main thread; an error is a text, success null.</summary>
public interface IConsentSdk
{
    void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> onUpdated);

    ConsentStatus ConsentStatus { get; }

    void LoadForm(Action<IConsentForm?, string?> onLoaded);

    /// <summary>Whether the player must be offered a way to change the answer.</summary>
    bool PrivacyOptionsRequired { get; }

    void ShowPrivacyOptionsForm(Action<string?> onDismissed);
}

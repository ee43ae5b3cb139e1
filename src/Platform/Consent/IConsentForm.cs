namespace PawsAndBows.Platform.Consent;

/// <summary>A loaded consent form; its dismissal reports an error text, or null when all went well.</summary>
public interface IConsentForm
{
    void Show(Action<string?> onDismissed);
}

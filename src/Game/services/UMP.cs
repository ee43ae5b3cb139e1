/*
 * Runs the consent SDK's request and form, and reports the outcome through one callback.
 * ShowConsentForm stores the callback and asks for the consent information; OnConsentInfoUpdated
 * takes the reply and loads and shows a form only when the status is Required. The privacy-options
 * members work apart from that flow and need only the SDK.
 */
using PawsAndBows.Platform.Consent;

namespace PawsAndBows.GoogleCMP;

/// <summary>The game's wrapper over the consent SDK's consent-information request and form.</summary>
public static class UMP
{
    public static Action<bool>? _onConsentValidated
    {
        get => GameContext.Process.OnConsentValidated;
        set => GameContext.Process.OnConsentValidated = value;
    }

    private static IConsentSdk? Sdk => GameContext.Platform?.Consent;

    private static Engine.Diagnostics.Log Log => GameContext.Runtime.Log;

    /// <summary>Runs the consent form flow; reports true when it ended normally, false on an error.</summary>
    public static void ShowConsentForm(Action<bool> onConsentValidated)
    {
        _onConsentValidated = onConsentValidated;
        // Without a platform there is no SDK, so the caller gets false before this method returns.
        if (Sdk is not { } sdk)
        {
            onConsentValidated(false);
            return;
        }
        sdk.RequestConsentInfoUpdate(tagForUnderAgeOfConsent: false, OnConsentInfoUpdated);
    }

    public static void OnConsentInfoUpdated(string? consentError)
    {
        var sdk = Sdk!;
        // Captured once, so the form callbacks below report to this callback even if the stored
        // one is replaced meanwhile.
        var done = _onConsentValidated ?? (_ => { });
        if (consentError is not null)
        {
            done(false);
            return;
        }
        if (sdk.ConsentStatus == ConsentStatus.Required)
        {
            sdk.LoadForm((form, loadError) =>
            {
                if (form is null || loadError is not null)
                {
                    Log.Error("UMP > OnConsentInfoUpdated === ConsentForm load error: " + (loadError ?? "no form"));
                    done(false);
                    return;
                }
                // Reached only with a loaded form; a load error leaves the flag as it was.
                CMPManager.pause = true;
                form.Show(dismissError =>
                {
                    if (dismissError is not null)
                    {
                        Log.Error("UMP > OnConsentInfoUpdated === ConsentForm load error: " + dismissError);
                        done(false);
                    }
                    else done(true);
                });
            });
            return;
        }
        CMPManager.pause = true;
        Log.Debug("UMP > OnConsentInfoUpdated === ConsentStatus: " + sdk.ConsentStatus);
        // True means the flow ended without an error, not that the player consented: a status
        // other than Required lands here with no form shown.
        done(true);
    }

    public static bool RequirePrivacyOptionsForm => Sdk?.PrivacyOptionsRequired ?? false;

    public static void ShowPrivacyOptionsForm()
    {
        Sdk?.ShowPrivacyOptionsForm(error =>
        {
            if (error is not null) Log.Error("UMP > ShowPrivacyOptionsForm === Error: " + error);
        });
    }
}

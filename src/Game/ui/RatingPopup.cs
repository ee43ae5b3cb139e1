using PawsAndBows.Engine.Audio;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Devices;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>A five-star rating prompt: four or five stars lead to the store page, fewer get a thank-you.</summary>
public sealed class RatingPopup : Popup
{
    /// <summary>The five filled stars, left to right.</summary>
    public List<SceneObject> stars = new();
    public int count;
    public SceneObject hand = null!;
    public Text txt_title = null!;
    public AudioSource? audioSource;

    private static UIController UI => UIController.instace ?? throw new InvalidOperationException("the rating prompt needs the interface controller");

    protected override void OnEnable()
    {
        txt_title.Localize("Enjoying {0}?", BuildSettings.product_name);
        // The voice sits on a child that becomes active after this hook has run: play it once the
        // whole popup is up, later in this frame.
        if (UI.sound == 1 && audioSource is not null)
            Runtime.Tweens.DelayedCall(0f, () => { if (audioSource.IsActiveAndEnabled) audioSource.Play(); }).SetTarget(this);
    }

    public void SelectStar(int count)
    {
        this.count = count;
        for (int i = 0; i < stars.Count; i++) stars[i].SetActive(i < count);
        hand.SetActive(false);
    }

    /// <summary>This application's page in the store: the page address with the query key <c>id</c> set to the application identifier.</summary>
    public static string StorePageUrl(Platform.Settings.ServiceSettings settings)
    {
        var page = settings.StorePageAddress;
        string sep = page.Contains('?', StringComparison.Ordinal) ? "&" : "?";
        return page + sep + "id=" + Uri.EscapeDataString(settings.ApplicationId);
    }

    public const string StorePageFailed = "The store page cannot be opened";

    public void RateUs()
    {
        var ui = UI;
        if (count > 3)
        {
            // The address is a build setting: only a web page is ever handed to the system, never through a shell.
            var url = StorePageUrl(GameContext.Platform?.Settings ?? Platform.Settings.ServiceSettings.Defaults);
            string? problem = !WebUrl.IsAllowed(url) ? "is not an http or https address; not opened"
                : !Runtime.Device.OpenUrl(url) ? "could not be opened (no program to open web pages, or the address is too long to pass)"
                : null;
            if (problem is not null)
            {
                // The player pressed RATE and must not be left wondering why nothing came up.
                Runtime.Log.Notice($"store page '{LogText.Whole(url)}' {problem}");
                ui.NotiPopup.ShowNoti(StorePageFailed, false);
            }
        }
        else
            ui.NotiPopup.ShowNoti("Thank you!", true);
        ui.rate_use = true;
        Hide();
    }
}

/*
 * Restarts the strip for each message: ShowNoti activates the owner, slides main up from zero,
 * sets text and colour, then schedules the hide. tweenDelay keeps that pending hide so a newer
 * message or destruction can cancel it.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Tweening;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>
/// The notice strip: a short message slides in, stays 1.5 s of real time and hides;
/// a new message replaces the current one at once.
/// </summary>
public sealed class NotiPopup : Behaviour
{
    public Text txtNoti = null!;
    public RectTransform main = null!;
    public Color successColor = Color.FromHex("#7CFF6B");
    public Color failColor = Color.FromHex("#FF6B6B");
    private Tween? tweenDelay;

    public void ShowNoti(string noti, bool success)
    {
        ArgumentNullException.ThrowIfNull(noti);
        SoundControl.instance?.PlayShot(SoundControl.instance.click, 1f);
        // The match is case-sensitive: off Android "outfit" becomes "character", while "Outfit"
        // stays.
        if (!Runtime.Device.IsAndroid && noti.Contains("outfit", StringComparison.Ordinal))
            noti = noti.Replace("outfit", "character", StringComparison.Ordinal);

        Owner.SetActive(true);
        main.DoKill();
        main.LocalPosition = Vector2.Zero;
        main.DoAnchorPosY(100f, 1.2f);

        Texts.Show(txtNoti, noti);
        txtNoti.Color = success ? successColor : failColor;

        // Without this, a message shown 1 s after another would vanish 0.5 s later on the older
        // timer.
        tweenDelay?.Kill();
        tweenDelay = Runtime.Tweens.DelayedCall(1.5f, () => Owner.SetActive(false)).SetTarget(this);
    }

    public void ShowAdsNotAvailable() => ShowNoti("Load failed! Please try again", false);

    protected override void OnDestroy() => tweenDelay?.Kill();
}

using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Tweening;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>The loading overlay at start: its bar fills over <see cref="_time"/> seconds, or at once when ended.</summary>
public sealed class PopupLoadingAds : Behaviour
{
    public Image process = null!;
    public float _time = 10f;

    public void Show()
    {
        Owner.SetActive(true);
        process.DoKill();
        process.FillAmount = 0f;
        process.DoFillAmount(1f, _time).OnComplete(() => Owner.SetActive(false));
    }

    public void End()
    {
        if (!Owner.ActiveSelf) return;
        process.DoKill();
        process.DoFillAmount(1f, Math.Max(Time.DeltaTime, 1e-3f)).OnComplete(() => Owner.SetActive(false));
    }

    protected override void OnDisable() => process.DoKill();
}

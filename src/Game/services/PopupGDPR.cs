using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Routines;
using PawsAndBows.Engine.Tweening;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>
/// The game's own privacy question, asked once per installation before the ad SDK starts. Only Yes can
/// be answered during the first 10 seconds; the answer goes to the ad SDK and is stored.
/// </summary>
public sealed partial class PopupGDPR : Behaviour
{
    public Transform main = null!;
    public SceneObject btn_no = null!;
    public RectTransform notify = null!;
    public Text notify_text = null!;
    public bool show_notify_thanks;
    public Action? onComplete;

    private bool _answered;

    /// <summary>The player has answered; only a stored 1 counts.</summary>
    public static bool rate_gdpr
    {
        get => StoredKeys.RateGdpr.Read(GameContext.Store) == 1;
        set => StoredKeys.RateGdpr.Write(GameContext.Store, value ? 1 : 0);
    }

    /// <summary>The answer was consent; only a stored 1 counts.</summary>
    public static bool rate_gdpr_value
    {
        get => StoredKeys.RateGdprValue.Read(GameContext.Store) == 1;
        set => StoredKeys.RateGdprValue.Write(GameContext.Store, value ? 1 : 0);
    }

    protected override void Awake()
    {
        main.LocalScale = Vector3.Zero;
        main.DoScale(1f, 0.2f);
        btn_no.SetActive(false);
        notify.Owner.SetActive(false);
        // No default answer: Esc and a bare Enter do nothing; Tab or the arrows focus an answer, Enter confirms it.
        Runtime.Ui.Popups.Push(StackRoot);
    }

    private SceneObject StackRoot => Transform.Parent?.Owner ?? Owner;

    protected override void Start() => StartRoutine(IEShowNo());

    private IEnumerator<Wait> IEShowNo()
    {
        yield return Wait.ForSeconds(10f);
        btn_no.SetActive(true);
    }

    public void OnYes() => Answer(true);

    public void OnNo() => Answer(false);

    private void Answer(bool consent)
    {
        if (_answered) return;
        _answered = true;
        GameContext.Platform?.Mediation.SetConsent(consent);
        rate_gdpr_value = consent;
        Finish();
    }

    private void Finish()
    {
        rate_gdpr = true;
        var tweens = Runtime.Tweens;
        var copy = Transform.Parent?.Owner ?? Owner;
        if (show_notify_thanks)
        {
            notify.Owner.SetActive(true);
            notify.Transform.LocalScale = Vector3.One;
            notify_text.Localize("Thank you");
            var anchor = notify.AnchoredPosition;
            notify.AnchoredPosition = anchor - new Vector2(0f, 100f);
            notify.DoAnchorPos(anchor, 0.5f).SetUpdate(true);
            main.Owner.SetActive(false);
            tweens.DelayedCall(1f, () => notify.Transform.DoScale(0f, 0.2f).SetUpdate(true));
            tweens.DelayedCall(1.2f, () => Complete(copy));
        }
        else
        {
            main.DoScale(0f, 0.2f).SetUpdate(true);
            tweens.DelayedCall(0.2f, () => Complete(copy));
        }
    }

    private void Complete(SceneObject copy)
    {
        Runtime.Ui.Popups.Remove(StackRoot);
        onComplete?.Invoke();
        Runtime.Objects.Destroy(copy);
    }
}

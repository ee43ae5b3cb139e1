using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Tweening;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>
/// The base of every popup: its panel grows in when shown; showing and hiding click. A shown popup is on
/// the popup stack: Esc closes it (or does what <see cref="OnBack"/> says) and Enter presses the first of
/// its plain buttons that can be pressed.
/// </summary>
public class Popup : Behaviour
{
    /// <summary>The popup's panel, which grows in.</summary>
    public Transform main = null!;

    /// <summary>The buttons Enter may press when none has the focus, first choice first: continue, close or retry, never a video.</summary>
    public List<Button> plain_buttons = new();

    public virtual void Show(object? data = null)
    {
        // Opening again while the panel still grows starts the grow-in over; the old tween must not fight the new one.
        main.DoKill();
        main.LocalScale = new Vector3(0.2f);
        main.DoScale(1f, 0.2f);
        Owner.SetActive(true);
        OpenOnStack();
        SoundControl.instance?.PlayShot(SoundControl.instance.click, 1f);
    }

    public virtual void Hide()
    {
        Owner.SetActive(false);
        Runtime.Ui.Popups.Remove(Owner);
        SoundControl.instance?.PlayShot(SoundControl.instance.click, 1f);
    }

    /// <summary>Puts the shown popup on top of the popup stack.</summary>
    protected void OpenOnStack() => Runtime.Ui.Popups.Push(Owner, OnBack, PlainButton);

    /// <summary>Esc on the popup on top: it closes.</summary>
    protected virtual void OnBack() => Hide();

    /// <summary>The first plain button the keys can press now, or null.</summary>
    public Button? PlainButton()
    {
        foreach (var b in plain_buttons)
            if (b is { IsDestroyed: false } && Runtime.Ui.Popups.IsReachable(b)) return b;
        return null;
    }
}

using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Tweening;

namespace PawsAndBows;

/// <summary>The base of every popup: its panel grows in when shown; showing and hiding click.</summary>
public class Popup : Behaviour
{
    /// <summary>The popup's panel, which grows in.</summary>
    public Transform main = null!;

    public virtual void Show(object? data = null)
    {
        // Opening again while the panel still grows starts the grow-in over; the old tween must not fight the new one.
        main.DoKill();
        main.LocalScale = new Vector3(0.2f);
        main.DoScale(1f, 0.2f);
        Owner.SetActive(true);
        SoundControl.instance?.PlayShot(SoundControl.instance.click, 1f);
    }

    public virtual void Hide()
    {
        Owner.SetActive(false);
        SoundControl.instance?.PlayShot(SoundControl.instance.click, 1f);
    }
}

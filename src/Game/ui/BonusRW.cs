/*
 * Keeps the shown bonus in step with the needle: ArrowBonus stores the box's multiplier, then
 * invokes Change, which multiplies it by WinPopup.coin and rewrites the texts.
 */
using System.Globalization;
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Tweening;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>The bonus display: the amount for the box under the needle, refreshed each time the needle enters one.</summary>
public sealed class BonusRW : Behaviour
{
    public Text[] txtBonus = [];
    public ArrowBonus arrow = null!;
    public long reward;

    protected override void Awake() => arrow.onChangeBonus = Change;

    public void Change()
    {
        SoundControl.instance?.PlayShot(SoundControl.instance.reward_click, 1f);
        if (txtBonus.Length > 0)
        {
            var first = txtBonus[0].Transform;
            // A pulse still running is stopped first, so two do not pull the scale at once.
            first.DoKill();
            first.DoScale(1.1f, 0.1f).OnComplete(() => first.DoScale(1f, 0.1f));
        }
        foreach (var t in txtBonus)
        {
            reward = arrow.bonus * WinPopup.coin;
            // 4999 is written out in full; 5000 goes through the shared number formatter.
            t.Value = reward < 5000 ? reward.ToString(CultureInfo.InvariantCulture) : Utils.GetNumberAroundString(reward);
        }
    }
}

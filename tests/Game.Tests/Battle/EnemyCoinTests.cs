using System.Numerics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Tests.Battle;

public sealed class EnemyCoinTests
{
    [Theory]
    // level index, damage, archer grade number, beast grade number, coins
    [InlineData(0, 10, 1, 1, 2)]      // 2.5 cut to 2
    [InlineData(2, 10, 1, 1, 1)]      // 1.25
    [InlineData(4, 10, 1, 1, 7)]
    [InlineData(1, 1, 1, 1, 0)]       // 0.125 cut to 0, still labelled
    [InlineData(9, 1000, 3, 4, 8400)]
    [InlineData(3, 9_544_371, 15, 15, 268_435_440)] // the largest damage the data allows stays in 32 bits
    public void A_hit_pays_its_full_damage_times_the_grade_numbers_and_the_level_factor(int levelIndex, int damage, int humanLevel, int animalLevel, long coins)
    {
        Assert.Equal(coins, Wallet.CoinsForHit(damage, humanLevel, animalLevel, levelIndex));

        // The same through a real enemy: a killing blow far larger than its health pays for all of it.
        var a = new Arena(levelIndex, animalLevel, humanLevel, coins: 100);
        var e = a.Enemy(animal_type.animal, 1, new Vector3(0f, 0f, 5f));
        a.Settle();
        e.hp = 1;
        e.StartAttack();
        e.TakeDamage(damage, false);
        Assert.True(e.dead);
        Assert.Equal(coins, a.Lc.coin);
        Assert.Equal((100 + coins).ToString(System.Globalization.CultureInfo.InvariantCulture), a.G.Store.GetString("long_coin"));
        a.Run(0.1f);
        var label = e.txt_moneys.First(t => t.Owner.ActiveSelf);
        Assert.Equal("$" + Utils.GetNumberAroundString(coins), label.Value);
        Assert.Equal(label.Value, LevelControl.FirstChildText(label)!.Value);

        // Nothing more is paid once it is dead.
        e.TakeDamage(damage, false);
        Assert.Equal(coins, a.Lc.coin);
    }

    [Fact]
    public void Quick_hits_show_one_label_at_once_then_one_label_with_the_sum_of_the_others_after_0_3_s()
    {
        var a = new Arena(5);
        var e = a.Enemy(animal_type.animal, 3, new Vector3(0f, 0f, 5f));
        a.Settle();
        e.hp = 1000;
        e.StartAttack();
        a.Run(1f);
        long each = Wallet.CoinsForHit(10, 1, 1, 5);
        var shownAt = new double?[e.txt_moneys.Length];
        var shown = new string?[e.txt_moneys.Length];
        double start = a.G.Runtime.Time.Time;
        void Watch()
        {
            for (int i = 0; i < shownAt.Length; i++)
                if (shownAt[i] is null && e.txt_moneys[i].Owner.ActiveSelf)
                    (shownAt[i], shown[i]) = (a.G.Runtime.Time.Time - start, e.txt_moneys[i].Value);
        }
        e.TakeDamage(10, false);
        Watch();
        a.G.Host.RunFrames(3);
        e.TakeDamage(10, false);
        a.G.Host.RunFrames(3);
        e.TakeDamage(10, false);
        a.G.Host.RunFrames(3);
        e.TakeDamage(10, false);
        for (int f = 0; f < 40; f++)
        {
            Watch();
            a.G.Host.RunFrames(1);
        }
        // Two labels, not four in a heap: the three hits of the window are shown as their sum.
        Assert.Equal(0, shownAt[0]!.Value, 3);
        Assert.Equal(Enemy.MoneyLabel(each), shown[0]);
        Assert.InRange(shownAt[1]!.Value, 0.29, 0.34);
        Assert.Equal(Enemy.MoneyLabel(3 * each), shown[1]);
        Assert.Null(shownAt[2]);
        // The two stand side by side, not on top of each other.
        var x0 = e.txt_moneys[0].Owner.GetComponent<RectTransform>()!.AnchoredPosition.X;
        var x1 = e.txt_moneys[1].Owner.GetComponent<RectTransform>()!.AnchoredPosition.X;
        Assert.True(MathF.Abs(x0 - x1) >= Enemy.LabelStep, $"labels at x {x0} and {x1}");
    }

    [Fact]
    public void Hits_in_quick_succession_leave_the_coin_panel_on_the_real_balance()
    {
        var a = new Arena(40, animalLevel: 6, humanLevel: 6, coins: 10);
        var e = a.Enemy(animal_type.animal, 10, new Vector3(0f, 0f, 5f));
        a.Settle();
        e.StartAttack();
        // Big hits first, then small ones: the first counts still run when the later ones start.
        foreach (int d in new[] { 300_000, 200_000, 5, 3 })
        {
            e.TakeDamage(d, false);
            a.G.Host.RunFrames(1);
        }
        a.Run(3f);
        Assert.Equal(a.G.Store.GetString("long_coin"), a.G.UI.PanelMoney.txtCoin.Value);
    }

    [Theory]
    [InlineData(4_999L, "$4999")]
    [InlineData(12_345L, "$12K")]
    [InlineData(12_399L, "$12K")]
    [InlineData(5_999_999_999L, "$5B")]
    [InlineData(long.MinValue, "$-9223372036854775808")]
    public void A_paid_amount_is_labelled_in_its_short_form(long coins, string label) => Assert.Equal(label, Enemy.MoneyLabel(coins));
}

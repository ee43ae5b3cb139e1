/*
 * Covers the popup for a newly reached grade and the extra-unit offer during a fight. Each test
 * seeds a saved team, runs to the level and acts through a drag or a click, then reads the popups,
 * the allies and the store. Whether a merge opens the popup depends on the merged grade against
 * the stored animal level.
 */
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Ui;

public sealed class NewLevelPopupTests
{
    [Fact]
    public void A_merge_reaching_a_new_grade_opens_the_popup_with_the_catalogue_figures_and_the_video_offer()
    {
        // Two grade 3 animals on cells 7 and 8 merge into grade 4, one above the stored level of
        // 3.
        var g = new GameHarness(Seed(6, 0, Json(A(3, 7), A(3, 8), H(1, 12)), animalLevel: 3, animalCount: 4, humanCount: 1)).RunToLevel();
        var popup = g.UI.NewLevelPopup;
        Assert.False(popup.Owner.ActiveSelf);

        g.DragCell(8, 7);

        Assert.True(popup.Owner.ActiveSelf);
        Assert.Equal(4, g.Store.GetInt("animal_level", 0));
        // Grades count from 1 and the lists from 0, so grade 4 is index 3 here and in
        // popup.animals.
        var entry = g.Level.animal_level_data.animal_levels[3];
        Assert.Equal(Utils.GetNumberAroundString(entry.damage), popup.txt_damage.Value);
        Assert.Equal(popup.txt_damage.Value, LevelControl.FirstChildText(popup.txt_damage)!.Value);
        Assert.Equal(Utils.GetNumberAroundString(entry.hp), popup.txt_hp.Value);
        Assert.True(popup.animals[3].ActiveSelf);
        Assert.Single(popup.animals.Concat(popup.humans), o => o.ActiveSelf);

        g.Host.RunSeconds(0.6f);
        // The offer is twenty times the dearer unit price, cut to the figure the short form shows:
        // a price of 272 gives 5,440, offered as 5,000.
        long offer = Utils.GetNumberAround(Math.Max(g.Level.price_animal, g.Level.price_human) * 20);
        Assert.Equal(offer, popup.CoinAddVideo);
        Assert.Equal(Utils.GetNumberFormat(offer), popup.txt_add_coin.Value);

        // No video yet: the notice, and no coins.
        popup.ShowAddCoin();
        Assert.Equal("Try again!", g.UI.NotiPopup.txtNoti.Value);
        Assert.Equal("0", g.Store.GetString("long_coin"));

        popup.Hide();
        Assert.False(popup.Owner.ActiveSelf);
    }

    [Fact]
    public void A_merge_to_a_grade_already_reached_opens_nothing()
    {
        // This merge gives grade 3, below the stored level of 5, so the unit changes but the popup
        // stays shut.
        var g = new GameHarness(Seed(6, 0, Json(A(2, 7), A(2, 8)), animalLevel: 5, animalCount: 4)).RunToLevel();
        g.DragCell(8, 7);
        Assert.Contains(g.Level.allies, a => a.evolution == evolution.e3);
        Assert.False(g.UI.NewLevelPopup.Owner.ActiveSelf);
    }

    [Fact]
    public void The_extra_unit_in_a_fight_without_a_video_says_try_again_and_places_nothing()
    {
        var g = new GameHarness(Seed(6, 0, Json(A(2, 7)), animalCount: 2)).RunToLevel();
        Assert.False(g.Level.battle_ui!.ActiveSelf);
        g.Level.StartBattle();
        Assert.True(g.Level.battle_ui.ActiveInHierarchy);
        g.Click(g.Level.battle_ui.Transform.GetChild(0).Owner);
        g.Host.RunFrames(2);
        Assert.Equal("Try again", g.UI.NotiPopup.txtNoti.Value);
        Assert.Single(g.Level.allies);
        // The saved team must also be unchanged, not just the units on the board.
        Assert.Equal(Json(A(2, 7)), g.Store.GetString("current_team"));
    }
}

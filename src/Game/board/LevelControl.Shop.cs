using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

// The unit shop: grade-1 prices, the grade-4/7 offers, the six buy buttons and the purchases.
public sealed partial class LevelControl
{
    /// <summary>A grade-4 unit costs this many grade-1 prices.</summary>
    public static float bonus_price4 => Wallet.Grade4Factor;

    /// <summary>A grade-7 unit costs this many grade-1 prices.</summary>
    public static float bonus_price7 => Wallet.Grade7Factor;

    /// <summary>The grade-1 price for a highest grade and a number of units ever added.</summary>
    public static long PriceFor(int highestGrade, int spawnCount) => Wallet.PriceFor(highestGrade, spawnCount);

    public static long Price4(long p) => Wallet.Price4(p);

    public static long Price7(long p) => Wallet.Price7(p);

    /// <summary>The current grade-1 prices, kept by the wallet; 0 until first worked out.</summary>
    public long price_animal
    {
        get => UI.Wallet.PriceAnimal;
        set => UI.Wallet.PriceAnimal = value;
    }

    public long price_human
    {
        get => UI.Wallet.PriceHuman;
        set => UI.Wallet.PriceHuman = value;
    }

    /// <summary>Works the prices out again; the labels, the buy buttons and the add-coin offer follow the wallet.</summary>
    public void UpdatePrice() => UI.Wallet.UpdatePrices();

    // The shop follows the wallet while the board is up (not in the fight, where nothing of it shows):
    // the labels, the grade-4/7 offers and the buttons, after every price change and every coin change,
    // so a reward paid beside the board (daily reward, wheel, box, gift, videos) lights up what it pays for.
    // A guided step's lone button stays as the step shows it until the player presses it.
    private void OnWalletChanged(WalletChange change)
    {
        if (cur_level == 0 || !start_ui.ActiveSelf || change == WalletChange.None) return;
        if ((change & WalletChange.Prices) == 0 && tutorial.fade_button.ActiveSelf) return;
        SetMirroredText(txt_animal, Utils.GetNumberAroundString(price_animal));
        SetMirroredText(txt_human, Utils.GetNumberAroundString(price_human));
        long c = UI.long_coin;
        OfferLabel(txt_human2, price_human, c);
        OfferLabel(txt_animal2, price_animal, c);
        UpdateButtonBuy();
    }

    private static void OfferLabel(Text label, long p, long coins)
    {
        long p4 = Price4(p), p7 = Price7(p);
        if (coins >= p7) SetMirroredText(label, Utils.GetNumberAroundString(p7));
        else if (coins >= p4) SetMirroredText(label, Utils.GetNumberAroundString(p4));
    }

    public void UpdateButtonBuy()
    {
        var ui = UI;
        txt_all_positio_filled.SetActive(false);
        if (ui.level_unlock + 1 <= 2 && ui.animal_level == 1 && ui.human_level == 1)
        {
            HideBuyButtons();
            return;
        }
        long c = ui.long_coin;
        ButtonsFor(c, price_animal, buy_animal, notbuy_animal, buy_animal2, i_animal4, i_animal7);
        ButtonsFor(c, price_human, buy_human, notbuy_human, buy_human2, i_human4, i_human7);
        if (FreeCells().Count == 0) deactiveIfAllPositionFilled();
    }

    private static void ButtonsFor(long c, long price, SceneObject buy, SceneObject notbuy, SceneObject buy2, SceneObject i4, SceneObject i7)
    {
        if (c < price)
        {
            buy.SetActive(false);
            notbuy.SetActive(true);
            buy2.SetActive(false);
            return;
        }
        buy.SetActive(true);
        notbuy.SetActive(false);
        if (c >= Price7(price))
        {
            i4.SetActive(false);
            i7.SetActive(true);
            buy2.SetActive(true);
        }
        else if (c >= Price4(price))
        {
            i4.SetActive(true);
            i7.SetActive(false);
            buy2.SetActive(true);
        }
        else buy2.SetActive(false);
    }

    /// <summary>
    /// The cells no unit stands on, in board order. A unit counts from the moment it is created (not
    /// only once it has joined <see cref="allies"/>), and a fallen one keeps its cell in the saved team.
    /// </summary>
    public List<Transform> FreeCells()
    {
        var free = new List<Transform>(grid.grids.Length);
        foreach (var cell in grid.grids)
            if (grid.OccupantOf(cell) is null) free.Add(cell);
        return free;
    }

    private Transform RandomCell(List<Transform> free) => free[Runtime.Random.Next(0, free.Count)];

    /// <summary>
    /// Whether a purchase of this cost can go ahead: short of coins says so; a full board takes no
    /// unit and nothing is paid. Gives the free cells of the board at this moment.
    /// </summary>
    private bool CanBuy(long cost, out List<Transform> free)
    {
        free = [];
        // A tap in the scene's first frame, before the level is set up, finds no prices and no board yet.
        if (cur_level == 0) return false;
        if (UI.long_coin < cost)
        {
            UI.NotiPopup.ShowNoti("Not enough money", false);
            return false;
        }
        free = FreeCells();
        return free.Count > 0;
    }

    public void BuyAnimal() => BuyGrade1(animal_type.animal);

    public void BuyBow() => BuyGrade1(animal_type.human);

    private void BuyGrade1(animal_type kind)
    {
        var ui = UI;
        long price = kind == animal_type.human ? price_human : price_animal;
        if (!CanBuy(price, out var free)) return;
        // The second level's beast lands where the merge hint starts, beside the starter and the first
        // level's archer, or beside the starter alone when the first level was fought without its step.
        Transform cell;
        if (kind == animal_type.animal && ui.level_unlock == 1 && allies.Count is 1 or 2 && free.Contains(grid.grids[11])) cell = grid.grids[11];
        else if (kind == animal_type.human && ui.level_unlock == 0 && allies.Count == 1 && free.Contains(grid.grids[1])) cell = grid.grids[1];
        else cell = RandomCell(free);

        // The payment and the new unit are saved together or not at all.
        var next = boardTeam!.Copy();
        bool saved = CommitBoardAction(() =>
        {
            ui.long_coin = ui.long_coin - price;
            UpdatePrice(); // the price moves on before the new unit is counted
            boardTeam!.RecordSpawn(next, cell, evolution.e1, kind);
        });
        if (!saved)
        {
            UpdatePrice();
            return;
        }
        boardTeam!.Accept(next);
        if (free.Count == 1) deactiveIfAllPositionFilled();

        SpawnAlly(cell, evolution.e1, kind, addToCached: false, startAtk: false, is_merge: false);
        if (kind == animal_type.human) tutorial.OnClickBuyHuman();
        else tutorial.OnClickBuyAnimal();
    }

    public void BuyAnimal2() => BuyHigherGrade(animal_type.animal);

    public void BuyBow2() => BuyHigherGrade(animal_type.human);

    private void BuyHigherGrade(animal_type kind)
    {
        var ui = UI;
        bool seven = kind == animal_type.human ? i_human7.ActiveSelf : i_animal7.ActiveSelf;
        long p = kind == animal_type.human ? price_human : price_animal;
        long cost = seven ? Price7(p) : Price4(p);
        if (!CanBuy(cost, out var free)) return;
        var cell = RandomCell(free);
        var grade = seven ? evolution.e7 : evolution.e4;
        var next = boardTeam!.Copy();
        if (!CommitBoardAction(() =>
            {
                ui.long_coin = ui.long_coin - cost;
                boardTeam!.RecordSpawn(next, cell, grade, kind);
            }))
            return;
        boardTeam!.Accept(next);
        SpawnAlly(cell, grade, kind, addToCached: false, startAtk: false, is_merge: false);
        UpdatePrice();
        if (free.Count == 1) deactiveIfAllPositionFilled();
        tutorial.OnClickBuyAnimal();
    }

    public void BuyAnimalByAds() => BuyByAds(animal_type.animal);

    public void BuyBowByAds() => BuyByAds(animal_type.human);

    // A grade-1 unit for a rewarded video: no coins, no price update, no tutorial step.
    private void BuyByAds(animal_type kind)
    {
        var free = FreeCells();
        var ads = AdsAdapter.instance;
        var placement = kind == animal_type.human ? AdsAdapter.where.rw_buy_human : AdsAdapter.where.rw_buy_animal;
        void OnFail() => UI.NotiPopup.ShowNoti("Try again", false);
        if (ads is null)
        {
            OnFail();
            return;
        }
        ads.ShowRewardedVideo(() =>
        {
            // The scene may have moved on while the video played; a unit only lands on this level's board.
            if (instance != this || IsDestroyed) return;
            if (free.Count == 1) deactiveIfAllPositionFilled();
            if (free.Count == 0) return;
            SpawnAlly(RandomCell(free), evolution.e1, kind, addToCached: true, startAtk: false, is_merge: false);
        }, OnFail, UI.level_unlock, placement);
    }
}

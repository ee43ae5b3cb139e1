/*
 * Creates the game scene's canvas in code and keeps references to the parts the level controller
 * will drive. Build makes the instance, and BuildAll adds the sections one after another to one
 * root, filling private fields and the UIController as it goes. Click handlers that belong to the
 * level controller cannot be attached yet, so they are queued in bindings as small actions.
 * WireLevelControl comes after Build: it copies the fields into the controller and runs the queue.
 * Child order carries meaning in several containers, so objects should not be reordered freely.
 */
using System.Globalization;
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>
/// The game scene's interface: the head-up bar (coins, keys, level counter, milestone display),
/// the pre-battle panel (fight button, shop, delete button), the tutorial's overlay and hands,
/// the notice strip and the delete popup. It builds the objects and remembers what the level controller needs.
/// </summary>
internal sealed class GameHud
{
    /// <summary>
    /// Set by BuildAll before it builds the first section, while Tutorial follows in
    /// BuildStartPanel. The null! marks here and below only quiet the compiler: the fields are
    /// really null until Build has run.
    /// </summary>
    public UIController UI = null!;
    public Tutorial Tutorial = null!;

    private SceneObject startUi = null!, btnStart = null!, btnDelete = null!, fullBoard = null!, newMapProgress = null!;
    private SceneObject buyAnimal = null!, notBuyAnimal = null!, buyHuman = null!, notBuyHuman = null!, buyAnimal2 = null!, buyHuman2 = null!;
    private SceneObject iAnimal4 = null!, iAnimal7 = null!, iHuman4 = null!, iHuman7 = null!;
    private Text txtAnimal = null!, txtHuman = null!, txtAnimal2 = null!, txtHuman2 = null!, txtLevel = null!;
    private RectTransform rectPre = null!, rectNext = null!;
    /// <summary>
    /// Parallel lists: index k stands for the same milestone, and the same enemy, in both.
    /// </summary>
    private readonly List<SceneObject> preEnemies = new(), nextEnemies = new();
    private readonly List<Transform> levelChecks = new();
    /// <summary>
    /// Each action closes over buttons that already exist and receives the controller as its
    /// argument once that is known.
    /// </summary>
    private readonly List<Action<LevelControl>> bindings = new();

    private static readonly Color Gold = Color.FromHex("#FFD84D");
    private static readonly Color Ink = Color.FromHex("#2A1E4A");
    private static readonly Color AnimalColor = Color.FromHex("#F08A3C");
    private static readonly Color HumanColor = Color.FromHex("#3C8EF0");
    private static readonly Color Grey = Color.FromHex("#8A8FA3");

    /// <summary>
    /// GameContext.Data has to be loaded before this call, because the milestone display reads the
    /// level table and the meta popups are given the data.
    /// </summary>
    public static GameHud Build(GameRuntime rt)
    {
        var hud = new GameHud();
        hud.BuildAll(rt);
        return hud;
    }

    /// <summary>Hands the level controller its interface references and binds the buttons to it.</summary>
    public void WireLevelControl(LevelControl lc)
    {
        lc.start_ui = startUi;
        lc.btn_start = btnStart;
        lc.btn_delete = btnDelete;
        lc.buy_animal = buyAnimal; lc.notbuy_animal = notBuyAnimal; lc.buy_human = buyHuman; lc.notbuy_human = notBuyHuman;
        lc.buy_animal2 = buyAnimal2; lc.buy_human2 = buyHuman2;
        lc.i_animal4 = iAnimal4; lc.i_animal7 = iAnimal7; lc.i_human4 = iHuman4; lc.i_human7 = iHuman7;
        lc.txt_animal = txtAnimal; lc.txt_human = txtHuman; lc.txt_animal2 = txtAnimal2; lc.txt_human2 = txtHuman2;
        lc.txt_all_positio_filled = fullBoard;
        lc.txt_level = txtLevel;
        lc.new_map_progress = newMapProgress;
        lc.rect_pre_enemy = rectPre;
        lc.rect_next_enemy = rectNext;
        // The lists themselves are passed, not copies, and their order is the one BuildMilestones
        // filled them in.
        lc.pre_enemies = preEnemies;
        lc.next_enemies = nextEnemies;
        lc.level_checks = levelChecks;
        // The queue is not emptied afterwards, so wire a HUD once: a second call would add the
        // listeners again.
        foreach (var bind in bindings) bind(lc);
    }

    /// <summary>
    /// The order of the calls is the order of the children under the root. The UIController comes
    /// before the sections because most of them store their objects in it.
    /// </summary>
    private void BuildAll(GameRuntime rt)
    {
        var canvasObj = rt.Objects.CreateObject("Canvas");
        canvasObj.Layer = Layers.UI;
        var canvas = canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<RectTransform>();
        var root = canvasObj.Transform;

        // The controller wakes first so every other element finds its instance.
        var ui = canvasObj.AddComponent<UIController>();
        UI = ui;
        ui.canvas = canvas;

        BuildTopBar(rt, root, ui);
        BuildMilestones(rt, root);
        BuildStartPanel(rt, root, ui);
        WinPopupBuilder.Build(rt, root, ui);
        NewLevelPopupBuilder.Build(rt, root, ui);
        NewMapPopupBuilder.Build(rt, root, ui);
        BuildNotice(rt, root, ui);
        BuildDeletePopup(rt, root, ui);
        MetaPopups.Build(root, ui, GameContext.Data);
    }

    /// <summary>
    /// Fills PanelMoney, the keys and the add-coin fields of the controller, and this object's
    /// txtLevel. MetaHudBuilder adds its own elements to the same root in between.
    /// </summary>
    private void BuildTopBar(GameRuntime rt, Transform root, UIController ui)
    {
        // Coins.
        var panelRect = Ui.Rect("PanelMoney", root, Ui.TopLeft, new Vector2(215f, -80f), new Vector2(330f, 96f));
        var pill = panelRect.Owner.AddComponent<Image>();
        pill.Color = new Color(0.1f, 0.06f, 0.2f, 0.55f);
        pill.CornerRadius = 48f;
        var coinIcon = Ui.Icon("Coin", panelRect.Transform, new Vector2(0f, 0.5f), new Vector2(30f, 0f), 110f, "coin");
        var panel = panelRect.Owner.AddComponent<PanelMoney>();
        panel.Coin = coinIcon.Owner;
        // This text and txtCoinFake share one place and box. This one is drawn in a clear colour,
        // so the number the player sees is txtCoinFake.
        panel.txtCoin = Ui.Text("txtCoin", panelRect.Transform, Ui.Center, new Vector2(40f, 0f), new Vector2(220f, 70f), "0", 56f, Color.Clear);
        panel.txtCoinFake = Ui.Text("txtCoinFake", panelRect.Transform, Ui.Center, new Vector2(40f, 0f), new Vector2(220f, 70f), "0", 60f, Color.White, TextAlignment.MiddleCenter, 3f);
        // The function describes how one flying coin is made and gets its runtime as an argument.
        // It sets neither parent nor position, so whoever creates a coin has to place it.
        panel.coin_template = new Template("flying_coin", r =>
        {
            var o = r.Objects.CreateObject("flying_coin");
            o.Layer = Layers.UI;
            var rtf = o.AddComponent<RectTransform>();
            rtf.SizeDelta = new Vector2(70f);
            var img = o.AddComponent<Image>();
            img.Sprite = "coin";
            // A coin passing over a button must not catch the click.
            img.RaycastTarget = false;
            return o;
        });
        ui.PanelMoney = panel;

        // Lucky-box key slots: a full key, or an empty silhouette.
        var keys = Ui.Rect("keys", root, Ui.TopRight, new Vector2(-165f, -80f), new Vector2(270f, 96f));
        var keysBg = keys.Owner.AddComponent<Image>();
        keysBg.Color = new Color(0.1f, 0.06f, 0.2f, 0.55f);
        keysBg.CornerRadius = 48f;
        // The slots stand at x = -80, 0 and 80; at 76 wide they leave 4 between them.
        for (int i = 0; i < 3; i++)
        {
            var slot = Ui.Rect($"key_{i}", keys.Transform, Ui.Center, new Vector2(-80f + i * 80f, 0f), new Vector2(76f));
            // The full key is child 0 and the empty one child 1, both at the same spot and both
            // left active. Choosing which one shows is up to the code that uses ui.keys.
            Ui.Icon("full", slot.Transform, Ui.Center, Vector2.Zero, 70f, "key", Gold);
            Ui.Icon("empty", slot.Transform, Ui.Center, Vector2.Zero, 70f, "key", new Color(0f, 0f, 0f, 0.35f));
            ui.keys.Add(slot.Owner);
        }

        // Add-coin offer (paid by a video; shown from the fourth level).
        var addCoin = Ui.Button("btn_add_coin", root, Ui.TopRight, new Vector2(-120f, -300f), new Vector2(210f, 84f), Color.FromHex("#4CC76A"), null, 40f);
        Ui.Icon("coin", addCoin.Transform, new Vector2(0f, 0.5f), new Vector2(38f, 4f), 64f, "coin");
        ui.txt_add_coin = Ui.Text("txt_add_coin", addCoin.Transform, Ui.Center, new Vector2(26f, 4f), new Vector2(160f, 70f), "+0", 46f, Color.White, TextAlignment.MiddleCenter, 3f);
        // Handed over as an object, with no click handler given above, so neither its click nor
        // its visibility is settled here.
        ui.btn_add_coin = addCoin.Owner;

        MetaHudBuilder.Build(root, ui);

        // Level counter; its first child mirrors it as a shadow.
        txtLevel = Ui.ShadowedText("txt_level", root, Ui.Top, new Vector2(0f, -190f), new Vector2(700f, 100f), "LEVEL 1/100", 78f, Color.White);
        txtLevel.OutlineWidth = 5f;
    }

    /// <summary>
    /// Puts one milestone's enemy on the left, one on the right and four progress marks in the
    /// middle. The portraits for all 15 milestones are made at once and start hidden, so a change
    /// of level needs just the right index switched on in each list.
    /// </summary>
    private void BuildMilestones(GameRuntime rt, Transform root)
    {
        var display = Ui.Rect("new_map_progress", root, Ui.Top, new Vector2(0f, -345f), new Vector2(300f, 70f));
        // Sizes and positions below are in units before this scaling: the pill of 250 x 62 covers
        // 525 x 130.2 canvas units.
        display.Transform.LocalScale = new Vector3(2.1f, 2.1f, 1f);
        newMapProgress = display.Owner;

        // First child: an empty anchor the level leaves as it is; the rest hide beyond the last milestone.
        Ui.Rect("anchor", display.Transform, Ui.Center, Vector2.Zero, Vector2.Zero);
        Ui.Text("caption", display.Transform, Ui.Center, new Vector2(0f, 48f), new Vector2(240f, 24f), "NEW ENEMIES", 16f, new Color(1f, 1f, 1f, 0.9f), TextAlignment.MiddleCenter, 1.5f);
        var pill = Ui.Image("bg", display.Transform, Ui.Center, Vector2.Zero, new Vector2(250f, 62f), new Color(0.1f, 0.06f, 0.2f, 0.45f), 31f);
        pill.RaycastTarget = false;

        rectPre = Ui.Rect("rect_pre_enemy", display.Transform, Ui.Center, new Vector2(-50.5f, 0f), new Vector2(56f, 56f));
        rectNext = Ui.Rect("rect_next_enemy", display.Transform, Ui.Center, new Vector2(50.5f, 0f), new Vector2(56f, 56f));
        // One entry comes back per milestone, in the same order. The loop below reads 15 of them,
        // so MilestoneLevels must hold at least 15 levels or the index fails.
        var newcomers = MilestoneEnemies(GameContext.Data.level_data, LevelControl.MilestoneLevels);
        for (int k = 0; k < 15; k++)
        {
            var (kind, evo) = newcomers[k];
            // The same enemy is made twice, once plain as already met and once in gold with the
            // word NEW, because the two sides have separate parents.
            preEnemies.Add(Portrait(rectPre.Transform, $"pre_{k}", kind, evo, true));
            nextEnemies.Add(Portrait(rectNext.Transform, $"next_{k}", kind, evo, false));
        }

        var checks = Ui.Rect("level_checks", display.Transform, Ui.Center, Vector2.Zero, new Vector2(130f, 30f));
        // The layout group spaces the markers, which is why each is created at position zero. Four
        // of 24 with three gaps of 8 take 120 of the 130 units.
        var row = checks.Owner.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 8f;
        row.ChildAlignment = TextAlignment.MiddleCenter;
        for (int i = 0; i < 4; i++)
        {
            var marker = Ui.Image($"check_{i}", checks.Transform, Ui.Center, Vector2.Zero, new Vector2(24f), new Color(0f, 0f, 0f, 0.35f), 0f, "circle");
            marker.RaycastTarget = false;
            var mark = Ui.Image("mark", marker.Transform, Ui.Center, Vector2.Zero, new Vector2(18f), Color.FromHex("#7CFF6B"), 0f, "circle");
            mark.RaycastTarget = false;
            // The list gets the dark marker, not the green mark. The mark is the marker's child
            // and starts active, so unlit steps have to be switched off by the list's user.
            levelChecks.Add(marker.Transform);
        }
    }

    /// <summary>
    /// The enemy each milestone level introduces, read from the level table: of the enemies that stand in
    /// that level and in no earlier one, the highest grade. A milestone with no newcomer shows its strongest enemy.
    /// </summary>
    internal static List<(animal_type Kind, int Evolution)> MilestoneEnemies(LevelData data, IReadOnlyList<int> milestones)
    {
        // Shared by all levels and filled in table order, so a kind and grade counts as fresh just
        // in the first level where it stands. Repeats within that same level are dropped too,
        // since Add returns false for a pair already present.
        var seen = new HashSet<(animal_type, int)>();
        var firstAt = new Dictionary<int, List<(animal_type, int)>>();
        for (int i = 0; i < data.levels.Count; i++)
        {
            var fresh = new List<(animal_type, int)>();
            foreach (var e in data.levels[i].enemies)
            {
                // Table entries of another type are no enemies to introduce and are left out.
                if (e.animal_type is not (animal_type.animal or animal_type.human)) continue;
                var pair = (e.animal_type, (int)e.evolution);
                if (seen.Add(pair)) fresh.Add(pair);
            }
            // Keys are level numbers counted from 1, while the table is indexed from 0: the entry
            // at index 4 is stored as level 5.
            firstAt[i + 1] = fresh;
        }
        var result = new List<(animal_type, int)>();
        foreach (var level in milestones)
        {
            // Three cases in turn: the level's newcomers if it has some, otherwise all its animals
            // and humans, otherwise an empty list when the level lies past the end of the table.
            // Milestones must be 1 or more, because 0 would index the table at -1.
            var candidates = firstAt.TryGetValue(level, out var f) && f.Count > 0 ? f
                : level - 1 < data.levels.Count
                    ? data.levels[level - 1].enemies.Where(e => e.animal_type is animal_type.animal or animal_type.human).Select(e => (e.animal_type, (int)e.evolution)).ToList()
                    : [];
            // With newcomers (animal, 2) and (human, 3) the human wins; on equal grades the
            // earlier entry does. The fallback for an empty list keeps one result per milestone,
            // so indexes stay aligned with the milestone list.
            result.Add(candidates.Count > 0 ? candidates.MaxBy(c => c.Item2) : (animal_type.animal, 0));
        }
        return result;
    }

    /// <summary>
    /// Makes one round enemy portrait and returns its frame, so switching the frame switches face,
    /// badge and caption together. The evolution counts from 0, but the sprite name and the badge
    /// count from 1: a human of evolution 3 uses portrait_enemy_human_4 and shows 4. The met flag
    /// picks a white frame, or a gold one with a NEW caption.
    /// </summary>
    private static SceneObject Portrait(Transform parent, string name, animal_type kind, int evolution, bool met)
    {
        var frame = Ui.Image(name, parent, Ui.Center, Vector2.Zero, new Vector2(56f), met ? Color.FromHex("#FFFFFF") : Color.FromHex("#FFD84D"), 0f, "circle");
        frame.RaycastTarget = false;
        var face = Ui.Image("face", frame.Transform, Ui.Center, Vector2.Zero, new Vector2(48f), Color.White, 0f,
            $"portrait_enemy_{(kind == animal_type.human ? "human" : "animal")}_{evolution + 1}");
        face.RaycastTarget = false;
        face.PreserveAspect = true;
        var badge = Ui.Image("grade", frame.Transform, new Vector2(1f, 0f), new Vector2(-6f, 8f), new Vector2(24f), Color.FromHex("#7A2340"), 0f, "circle");
        badge.RaycastTarget = false;
        Ui.Text("n", badge.Transform, Ui.Center, Vector2.Zero, new Vector2(24f), (evolution + 1).ToString(CultureInfo.InvariantCulture), 15f);
        if (!met) Ui.Text("q", frame.Transform, Ui.Top, new Vector2(0f, -6f), new Vector2(84f, 27f), "NEW", 21f, Gold, TextAlignment.MiddleCenter, 2f);
        // Hidden until its milestone is chosen; otherwise all 15 would lie on top of each other.
        frame.Owner.SetActive(false);
        return frame.Owner;
    }

    /// <summary>
    /// Creates start_area, shop and tools in that order under start_ui. The notes below name them
    /// by position, so a new child belongs after these three.
    /// </summary>
    private void BuildStartPanel(GameRuntime rt, Transform root, UIController ui)
    {
        var start = Ui.Fill("start_ui", root);
        startUi = start.Owner;

        // First child: the fight button, the one thing a first launch shows.
        var startArea = Ui.Fill("start_area", start.Transform);
        var fight = Ui.Button("btn_start", startArea.Transform, Ui.Bottom, new Vector2(0f, 175f), new Vector2(330f, 160f), Color.FromHex("#FF8A2A"), null, 50f);
        Ui.Text("label", fight.Transform, Ui.Center, new Vector2(0f, 6f), new Vector2(300f, 110f), "FIGHT!", 74f, Color.White, TextAlignment.MiddleCenter, 5f);
        bindings.Add(lc => fight.onClick.AddListener(lc.StartBattle));
        // Hidden until the level has settled; the level controller then shows it when no tutorial step is pending.
        fight.Owner.SetActive(false);
        btnStart = fight.Owner;

        // Second child: the shop, behind which the tutorial's overlay dims everything else.
        var shop = Ui.Fill("shop", start.Transform);
        var tutorialRect = Ui.Rect("Tutorial", shop.Transform, Ui.Bottom, new Vector2(0f, 560f), new Vector2(10f, 10f));
        var tutorial = tutorialRect.Owner.AddComponent<Tutorial>();
        Tutorial = tutorial;
        // Made before the two kind shops within the same parent, so their buttons lie above the
        // veil, while start_area, an earlier sibling of the shop, lies under it. A button added to
        // the shop before this point would be dimmed too.
        var fade = Ui.Fill("fade_button", shop.Transform);
        var fadeImg = fade.Owner.AddComponent<Image>();
        fadeImg.Color = new Color(0f, 0f, 0f, 0.6f);
        fade.Owner.SetActive(false);
        // The tutorial gets the object itself, inactive for now, and can switch the veil on and
        // off.
        tutorial.fade_button = fade.Owner;

        // The columns mirror each other. The beast button covers -510 to -180 and the fight button
        // -165 to 165, so 15 units stay free on either side of the fight button.
        BuildKindShop(rt, shop.Transform, animal_type.animal, -345f);
        BuildKindShop(rt, shop.Transform, animal_type.human, 345f);

        var full = Ui.Image("txt_all_positio_filled", shop.Transform, Ui.Bottom, new Vector2(0f, 330f), new Vector2(560f, 80f), new Color(0.1f, 0.06f, 0.2f, 0.7f), 40f);
        full.RaycastTarget = false;
        Ui.Text("label", full.Transform, Ui.Center, Vector2.Zero, new Vector2(540f, 70f), "BOARD FULL: MERGE UNITS!", 40f, Gold);
        // Starts hidden; the level controller receives it as txt_all_positio_filled.
        full.Owner.SetActive(false);
        fullBoard = full.Owner;

        // Third child: the delete button, inside its container (shown from the tenth level).
        var tools = Ui.Fill("tools", start.Transform);
        var container = Ui.Rect("btn_delete", tools.Transform, Ui.BottomLeft, new Vector2(110f, 480f), new Vector2(150f, 150f));
        // The container is kept, not the button, so hiding it also hides the ring and the hint
        // inside.
        btnDelete = container.Owner;
        // This handler belongs to the UIController, which already exists, so it is bound at once
        // and does not go through the queue.
        var del = Ui.Button("delete_button", container.Transform, Ui.Center, Vector2.Zero, new Vector2(130f, 110f), Color.FromHex("#E2504C"), ui.ShowDeletePopup, 40f);
        Ui.Text("label", del.Transform, Ui.Center, new Vector2(0f, 4f), new Vector2(120f, 60f), "SELL", 40f, Color.White, TextAlignment.MiddleCenter, 3f);
        var deleting = Ui.Image("deleting", del.Transform, Ui.Center, Vector2.Zero, new Vector2(170f, 150f), Color.FromHex("#FFE14D"), 0f, "ring");
        deleting.RaycastTarget = false;
        Ui.Text("hint", deleting.Transform, Ui.Top, new Vector2(170f, 10f), new Vector2(380f, 60f), "Tap a unit to remove", 34f, Gold, TextAlignment.MiddleCenter, 3f);
        // The hint is a child of the ring, so this one switch covers both signs that delete mode
        // is on.
        deleting.Owner.SetActive(false);
        ui.deleting = deleting.Owner;
        container.Owner.SetActive(false);
    }

    /// <summary>A price begins just right of its coin, so four digits never run over the coin.</summary>
    private static void StartAfterCoin(Text price)
    {
        price.Alignment = TextAlignment.MiddleLeft;
        // The shadow is the first child of a shadowed text and must be aligned alike, or it would
        // drift away from the number. A text without children would fail here, so pass in just
        // what Ui.ShadowedText returns.
        price.Transform.Children[0].Owner.GetComponent<Text>()!.Alignment = TextAlignment.MiddleLeft;
    }

    /// <summary>One kind's three buttons: buy for coins, cannot pay, and the grade-4/7 offer above them.</summary>
    private void BuildKindShop(GameRuntime rt, Transform shop, animal_type kind, float x)
    {
        // The kind decides colour, picture, title and object names here, and at the end which
        // fields and handlers the three buttons go to. Everything between is shared by both kinds.
        bool human = kind == animal_type.human;
        var color = human ? HumanColor : AnimalColor;
        string kindIcon = human ? "portrait_human_1" : "portrait_animal_1";
        string title = human ? "ARCHER" : "BEAST";

        var buy = Ui.Button(human ? "buy_human" : "buy_animal", shop, Ui.Bottom, new Vector2(x, 165f), new Vector2(330f, 170f), color, null, 40f);
        Ui.Icon("kind", buy.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 12f), 110f, kindIcon);
        Ui.Text("title", buy.Transform, Ui.Center, new Vector2(50f, 40f), new Vector2(200f, 50f), title, 38f, Color.White, TextAlignment.MiddleCenter, 3f);
        Ui.Icon("coin", buy.Transform, Ui.Center, new Vector2(0f, -22f), 48f, "coin");
        // The box is centred at 97 and 130 wide, so it begins at 32; the coin of 48 centred at 0
        // ends at 24. The left-aligned price therefore starts 8 units clear of it.
        var price = Ui.ShadowedText("txt_price", buy.Transform, Ui.Center, new Vector2(97f, -22f), new Vector2(130f, 56f), "2", 48f, Color.White);
        StartAfterCoin(price);
        // The hand stays above the bottom edge of the button, where the banner strip would cover it.
        var hand = Ui.Icon("hand", buy.Transform, Ui.Center, new Vector2(115f, -20f), 130f, "hand");
        hand.Owner.AddComponent<Bobber>().amplitude = 14f;
        // The hand is a child of the buy button, so it also disappears when that button is hidden.
        hand.Owner.SetActive(false);

        // Has the same place and size as the buy button, so the two are alternatives and just one
        // should be active. It starts hidden and the buy button starts shown.
        var notbuy = Ui.Button(human ? "notbuy_human" : "notbuy_animal", shop, Ui.Bottom, new Vector2(x, 165f), new Vector2(330f, 170f), Grey, null, 40f);
        Ui.Icon("kind", notbuy.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 12f), 110f, kindIcon, new Color(1f, 1f, 1f, 0.6f));
        Ui.Text("title", notbuy.Transform, Ui.Center, new Vector2(50f, 40f), new Vector2(200f, 50f), title, 38f, new Color(1f, 1f, 1f, 0.8f), TextAlignment.MiddleCenter, 3f);
        // Short of coins, the button offers the unit for a video.
        var adTag = Ui.Image("ad_tag", notbuy.Transform, Ui.Center, new Vector2(-5f, -22f), new Vector2(70f, 44f), Gold, 12f);
        adTag.RaycastTarget = false;
        Ui.Text("ad", adTag.Transform, Ui.Center, Vector2.Zero, new Vector2(64f, 40f), "AD", 30f, new Color(0.17f, 0.13f, 0.2f));
        Ui.Text("free", notbuy.Transform, Ui.Center, new Vector2(85f, -22f), new Vector2(120f, 50f), "FREE", 38f, Color.White, TextAlignment.MiddleCenter, 3f);
        notbuy.Owner.SetActive(false);

        // The grade-4/7 offer: the unit it sells (its portrait, grade badge and "GRADE n") and its price.
        var offer = Ui.Button(human ? "buy_human2" : "buy_animal2", shop, Ui.Bottom, new Vector2(x, 330f), new Vector2(290f, 110f), Ui.Darker(color, 0.85f), null, 36f);
        // Both grade groups fill the same area of the button. Grade 4 is left active and grade 7
        // is hidden below; whoever switches the offer must turn one off when turning the other on.
        var i4 = OfferGrade(offer.Transform, "i4", human, 4);
        var i7 = OfferGrade(offer.Transform, "i7", human, 7);
        Ui.Icon("coin", offer.Transform, Ui.Center, new Vector2(-12f, -20f), 40f, "coin");
        // The box begins at 8, which is where the coin of 40 centred at -12 ends.
        var offerPrice = Ui.ShadowedText("txt_price2", offer.Transform, Ui.Center, new Vector2(70f, -20f), new Vector2(124f, 52f), "", 40f, Color.White);
        StartAfterCoin(offerPrice);
        i7.SetActive(false);
        offer.Owner.SetActive(false);

        // The cannot-pay button offers the grade-1 unit for a rewarded video.
        if (human)
        {
            buyHuman = buy.Owner; notBuyHuman = notbuy.Owner; buyHuman2 = offer.Owner;
            iHuman4 = i4; iHuman7 = i7; txtHuman = price; txtHuman2 = offerPrice;
            // Here the human buttons meet the BuyBow methods, as the animal buttons meet the
            // BuyAnimal ones in the other branch. The action holds the buttons of this call, so
            // the two calls of BuildKindShop do not mix.
            bindings.Add(lc => { buy.onClick.AddListener(lc.BuyBow); notbuy.onClick.AddListener(lc.BuyBowByAds); offer.onClick.AddListener(lc.BuyBow2); });
        }
        else
        {
            buyAnimal = buy.Owner; notBuyAnimal = notbuy.Owner; buyAnimal2 = offer.Owner;
            iAnimal4 = i4; iAnimal7 = i7; txtAnimal = price; txtAnimal2 = offerPrice;
            bindings.Add(lc => { buy.onClick.AddListener(lc.BuyAnimal); notbuy.onClick.AddListener(lc.BuyAnimalByAds); offer.onClick.AddListener(lc.BuyAnimal2); });
        }
    }

    // What one offer sells: the unit's portrait with its grade on a gold badge, and "GRADE n" beside it.
    private static SceneObject OfferGrade(Transform offer, string name, bool human, int grade)
    {
        // The number goes into a sprite name as well as onto the badge, so it is written without
        // regard to the player's culture. Unlike the evolution in Portrait, this grade already
        // counts from 1: 4 gives portrait_human_4 or portrait_animal_4.
        string number = grade.ToString(CultureInfo.InvariantCulture);
        var group = Ui.Rect(name, offer, Ui.Center, Vector2.Zero, new Vector2(290f, 110f));
        Ui.Icon("unit", group.Transform, new Vector2(0f, 0.5f), new Vector2(56f, 2f), 92f, $"portrait_{(human ? "human" : "animal")}_{number}");
        var badge = Ui.Image("grade", group.Transform, new Vector2(0f, 0.5f), new Vector2(88f, -30f), new Vector2(40f), Gold, 0f, "circle");
        badge.RaycastTarget = false;
        Ui.Text("n", badge.Transform, Ui.Center, Vector2.Zero, new Vector2(40f), number, 30f, new Color(0.17f, 0.13f, 0.2f));
        var caption = Ui.Text("caption", group.Transform, Ui.Center, new Vector2(50f, 24f), new Vector2(170f, 40f), "", 30f, Gold, TextAlignment.MiddleCenter, 3f);
        // Pattern and number are passed apart, so the pattern can be translated as a whole; grade
        // 7 fills it as GRADE 7.
        caption.Localize("GRADE {0}", grade);
        return group.Owner;
    }

    /// <summary>
    /// The NotiPopup component sits on the holder and gets the inner strip as its main part. The
    /// holder starts inactive, so it has to be activated before a notice can be seen.
    /// </summary>
    private static void BuildNotice(GameRuntime rt, Transform root, UIController ui)
    {
        var holder = Ui.Rect("NotiPopup", root, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(1080f, 140f));
        var noti = holder.Owner.AddComponent<NotiPopup>();
        var strip = Ui.Rect("main", holder.Transform, Ui.Center, Vector2.Zero, new Vector2(900f, 110f));
        var img = strip.Owner.AddComponent<Image>();
        img.Color = new Color(0.08f, 0.05f, 0.16f, 0.85f);
        img.CornerRadius = 55f;
        // The strip lies across the play area and must let taps through to what is beneath.
        img.RaycastTarget = false;
        noti.main = strip;
        noti.txtNoti = Ui.Text("txtNoti", strip.Transform, Ui.Center, Vector2.Zero, new Vector2(860f, 90f), "", 48f, Color.White, TextAlignment.MiddleCenter, 3f);
        holder.Owner.SetActive(false);
        ui.NotiPopup = noti;
    }

    /// <summary>
    /// The holder fills the screen with a dark veil and carries the component, and the panel is its
    /// child. Switching the holder therefore shows or hides the whole popup.
    /// </summary>
    private static void BuildDeletePopup(GameRuntime rt, Transform root, UIController ui)
    {
        var holder = Ui.Fill("DeletePopup", root);
        var dim = holder.Owner.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.55f);
        var popup = holder.Owner.AddComponent<DeletePopup>();
        var main = Ui.Rect("main", holder.Transform, Ui.Center, new Vector2(0f, 80f), new Vector2(760f, 640f));
        var panel = main.Owner.AddComponent<Image>();
        panel.Color = Color.FromHex("#FFF4E0");
        panel.CornerRadius = 60f;
        popup.main = main.Transform;
        Ui.Text("title", main.Transform, Ui.Top, new Vector2(0f, -80f), new Vector2(700f, 90f), "REMOVE THIS UNIT?", 56f, Ink);
        var iconBack = Ui.Image("icon_back", main.Transform, Ui.Center, new Vector2(0f, 40f), new Vector2(240f), Color.FromHex("#FFD9A0"), 0f, "circle");
        iconBack.RaycastTarget = false;
        // No sprite is given here; the popup keeps the image so that it can show the unit in
        // question. PreserveAspect below stops a picture that is not square from being stretched
        // to 200 x 200.
        popup.img_icon = Ui.Image("img_icon", iconBack.Transform, Ui.Center, Vector2.Zero, new Vector2(200f), Color.White);
        popup.img_icon.RaycastTarget = false;
        popup.img_icon.PreserveAspect = true;
        Ui.Text("note", main.Transform, Ui.Center, new Vector2(0f, -120f), new Vector2(680f, 110f), "Coins spent are not returned.", 44f, Ui.Darker(Ink, 1.6f));
        // Both buttons bind straight to the popup, which was created above. They span -310 to -30
        // and 30 to 310, which leaves 60 units between removing and keeping.
        var yes = Ui.Button("btn_confirm", main.Transform, Ui.Bottom, new Vector2(-170f, 90f), new Vector2(280f, 120f), Color.FromHex("#E2504C"), popup.Confirm, 40f);
        Ui.Text("label", yes.Transform, Ui.Center, new Vector2(0f, 5f), new Vector2(260f, 80f), "REMOVE", 48f, Color.White, TextAlignment.MiddleCenter, 3f);
        var no = Ui.Button("btn_cancel", main.Transform, Ui.Bottom, new Vector2(170f, 90f), new Vector2(280f, 120f), Color.FromHex("#4CC76A"), popup.Hide, 40f);
        // Just the cancel button joins plain_buttons; the confirming one is left out.
        popup.plain_buttons.Add(no);
        Ui.Text("label", no.Transform, Ui.Center, new Vector2(0f, 5f), new Vector2(260f, 80f), "KEEP", 48f, Color.White, TextAlignment.MiddleCenter, 3f);
        // Done after the tree is complete, so the popup waits hidden until it is asked for through
        // the UIController.
        holder.Owner.SetActive(false);
        ui.DeletePopup = popup;
    }
}

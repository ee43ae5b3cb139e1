using System.Globalization;
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>The catalogue: two tabs (beasts, archers), each a page of 15 grade cards with health, damage and a lock.</summary>
internal static class DictionaryPopupBuilder
{
    public static DictionaryPopup Build(Transform root, AnimalLevelData catalogue)
    {
        var popup = PopupKit.Frame<DictionaryPopup>("DictionaryPopup", root, new Vector2(1000f, 1560f), "UNITS", out var panel, ribbon: PopupKit.Blue);
        popup.AnimalLevelData = catalogue;

        // Tabs: each button's coloured face shows while its page is hidden (the "active" image of the other tab).
        var beastTab = Ui.Button("tab_animal", panel.Transform, Ui.Top, new Vector2(-200f, -180f), new Vector2(360f, 110f), Color.FromHex("#F08A3C"), popup.ShowAnimal, 50f);
        Ui.Text("label", beastTab.Transform, Ui.Center, new Vector2(0f, 6f), new Vector2(340f, 90f), "BEASTS", 50f, Color.White, TextAlignment.MiddleCenter, 4f);
        var archerTab = Ui.Button("tab_human", panel.Transform, Ui.Top, new Vector2(200f, -180f), new Vector2(360f, 110f), Color.FromHex("#3C8EF0"), popup.ShowHuman, 50f);
        Ui.Text("label", archerTab.Transform, Ui.Center, new Vector2(0f, 6f), new Vector2(340f, 90f), "ARCHERS", 50f, Color.White, TextAlignment.MiddleCenter, 4f);
        popup.img_active_animal = Dim(beastTab.Transform);
        popup.img_active_human = Dim(archerTab.Transform);

        popup.animal = Page(panel.Transform, animal_type.animal, popup.animal_hps, popup.animal_damages, popup.animal_locks);
        popup.human = Page(panel.Transform, animal_type.human, popup.human_hps, popup.human_damages, popup.human_locks);
        popup.img_active_animal.SetActive(false);
        popup.human.SetActive(false);
        return popup;
    }

    /// <summary>A grey veil over a tab that is not the page on show.</summary>
    private static SceneObject Dim(Transform tab)
    {
        var veil = Ui.Image("inactive", tab, Ui.Center, new Vector2(0f, 5f), new Vector2(360f, 100f), new Color(0.35f, 0.35f, 0.4f, 0.6f), 50f);
        veil.RaycastTarget = false;
        return veil.Owner;
    }

    private static SceneObject Page(Transform panel, animal_type kind, List<Text> hps, List<Text> damages, List<SceneObject> locks)
    {
        bool human = kind == animal_type.human;
        var page = Ui.Rect(human ? "human" : "animal", panel, Ui.Center, new Vector2(0f, -120f), new Vector2(920f, 1200f));
        var portraits = GameScene.Portraits(kind);
        // The legend of the figures, once above the cards: each card has no room for words at a readable size.
        Ui.Text("hp_label", page.Transform, Ui.Center, new Vector2(-170f, 630f), new Vector2(320f, 50f), "HP", 44f, Color.FromHex("#2E9E4A"));
        Ui.Text("damage_label", page.Transform, Ui.Center, new Vector2(170f, 630f), new Vector2(320f, 50f), "ATTACK", 44f, Color.FromHex("#C8402C"));
        for (int i = 0; i < 15; i++)
        {
            int row = i / 3, col = i % 3;
            var card = Ui.Image($"grade_{i + 1}", page.Transform, Ui.Center, new Vector2(-300f + col * 300f, 480f - row * 240f), new Vector2(280f, 224f), human ? Color.FromHex("#D8E8FF") : Color.FromHex("#FFE0C2"), 30f);
            card.RaycastTarget = false;
            Ui.Icon("face", card.Transform, new Vector2(0f, 0.5f), new Vector2(66f, 20f), 120f, portraits[i]);
            var badge = Ui.Image("grade", card.Transform, Ui.TopLeft, new Vector2(30f, -28f), new Vector2(52f), PopupKit.Ink, 0f, "circle");
            badge.RaycastTarget = false;
            Ui.Text("n", badge.Transform, Ui.Center, Vector2.Zero, new Vector2(52f), (i + 1).ToString(CultureInfo.InvariantCulture), 32f);
            // Health in green over attack in red, as the legend above the cards says.
            hps.Add(Ui.ShadowedText("hp", card.Transform, Ui.Center, new Vector2(66f, 32f), new Vector2(150f, 56f), "0", 46f, Color.FromHex("#2E9E4A")));
            damages.Add(Ui.ShadowedText("damage", card.Transform, Ui.Center, new Vector2(66f, -44f), new Vector2(150f, 56f), "0", 46f, Color.FromHex("#C8402C")));
            // A locked grade keeps its numbers readable: only the unit's picture is veiled and locked.
            var veil = Ui.Image("lock", card.Transform, new Vector2(0f, 0.5f), new Vector2(66f, 20f), new Vector2(116f), new Color(0.1f, 0.08f, 0.16f, 0.72f), 0f, "circle");
            veil.RaycastTarget = false;
            Ui.Icon("lock_icon", veil.Transform, Ui.Center, new Vector2(0f, -4f), 76f, "lock");
            locks.Add(veil.Owner);
        }
        return page.Owner;
    }
}

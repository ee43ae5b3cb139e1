using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>The settings: sound, music and vibrate rows with on/off switches, and the hidden level jump.</summary>
internal static class SettingPopupBuilder
{
    public static SettingPopup Build(Transform root)
    {
        var popup = PopupKit.Frame<SettingPopup>("SettingPopup", root, new Vector2(860f, 1060f), "SETTINGS", out var panel, ribbon: PopupKit.Blue);
        // The ribbon's title doubles as the developer's knock for the level jump.
        var title = panel.Transform.Find("ribbon")!.Owner;
        var knock = title.AddComponent<Button>();
        knock.Focusable = false;
        knock.onClick.AddListener(popup.TapTitle);
        title.GetComponent<Image>()!.RaycastTarget = true;

        popup.sound = Row(panel.Transform, "sound", "SOUND", 310f, popup.Sound);
        popup.music = Row(panel.Transform, "music", "MUSIC", 165f, popup.Music);
        popup.vibrate = Row(panel.Transform, "vibrate", "VIBRATE", 20f, popup.Vibrate);
        popup.language_text = LanguageRow(panel.Transform, -125f, popup.NextLanguage);

        // The level jump: a number field and a GO button, hidden whenever the popup opens.
        var field = Ui.Image("input", panel.Transform, Ui.Bottom, new Vector2(-120f, 130f), new Vector2(360f, 110f), Color.White, 24f);
        var input = field.Owner.AddComponent<InputField>();
        input.ContentType = InputContentType.IntegerNumber;
        input.CharacterLimit = 4;
        input.TextComponent = Ui.Text("text", field.Transform, Ui.Center, Vector2.Zero, new Vector2(330f, 90f), "", 52f, PopupKit.Ink);
        input.Placeholder = Ui.Text("placeholder", field.Transform, Ui.Center, Vector2.Zero, new Vector2(330f, 90f), "Level", 46f, PopupKit.Grey);
        popup.input = input;
        popup.go_level_btn = PopupKit.LabelButton("go_level_btn", panel.Transform, Ui.Bottom, new Vector2(190f, 130f), new Vector2(220f, 110f), PopupKit.Orange, "GO", popup.Go).Owner;
        popup.btn_turn_on_off_ui = PopupKit.LabelButton("btn_turn_on_off_ui", panel.Transform, Ui.Bottom, new Vector2(-200f, 260f), new Vector2(300f, 90f), PopupKit.Grey, "UI", popup.TurnOnUI, null, 40f).Owner;
        popup.btn_turn_on_off_character = PopupKit.LabelButton("btn_turn_on_off_character", panel.Transform, Ui.Bottom, new Vector2(200f, 260f), new Vector2(300f, 90f), PopupKit.Grey, "UNITS", popup.TurnOnCharacter, null, 40f).Owner;
        popup.version_text = Ui.Text("version", panel.Transform, Ui.Bottom, new Vector2(0f, 40f), new Vector2(700f, 50f), "", 34f, PopupKit.Grey);
        // The privacy entry: the consent SDK's own form for changing the answer, when the SDK says one is offered.
        popup.btn_privacy = PopupKit.LabelButton("btn_privacy", panel.Transform, Ui.Bottom, new Vector2(0f, 270f), new Vector2(460f, 100f), PopupKit.Purple, "PRIVACY", popup.Privacy, null, 44f).Owner;
        foreach (var o in new[] { field.Owner, popup.go_level_btn, popup.btn_turn_on_off_ui, popup.btn_turn_on_off_character }) o.SetActive(false);
        return popup;
    }

    /// <summary>The language row: a button that names the language spoken and turns to the next on a tap.</summary>
    private static Text LanguageRow(Transform panel, float y, Action onClick)
    {
        var row = Ui.Image("language_row", panel, Ui.Center, new Vector2(0f, y), new Vector2(720f, 130f), Color.FromHex("#FFD9A0"), 40f);
        row.RaycastTarget = false;
        Ui.Text("label", row.Transform, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(260f, 90f), "LANGUAGE", 48f, PopupKit.Ink);
        var button = PopupKit.LabelButton("language", row.Transform, new Vector2(1f, 0.5f), new Vector2(-205f, 0f), new Vector2(410f, 100f), PopupKit.Purple, "", onClick, null, 44f);
        return button.Transform.Find("label")!.Owner.GetComponent<Text>()!;
    }

    /// <summary>A labelled row whose switch has its on look as first child and its off look as second.</summary>
    private static SceneObject Row(Transform panel, string name, string label, float y, Action onClick)
    {
        var row = Ui.Image(name + "_row", panel, Ui.Center, new Vector2(0f, y), new Vector2(720f, 130f), Color.FromHex("#FFD9A0"), 40f);
        row.RaycastTarget = false;
        Ui.Text("label", row.Transform, new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(340f, 90f), label, 54f, PopupKit.Ink);

        var toggle = Ui.Rect(name, row.Transform, new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(220f, 100f));
        var on = Ui.Image("on", toggle.Transform, Ui.Center, Vector2.Zero, new Vector2(220f, 100f), PopupKit.Green, 50f);
        on.RaycastTarget = false;
        Ui.Image("knob", on.Transform, new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(84f), Color.White, 0f, "circle").RaycastTarget = false;
        Ui.Text("text", on.Transform, Ui.Center, new Vector2(-36f, 2f), new Vector2(110f, 70f), "ON", 44f, Color.White, TextAlignment.MiddleCenter, 3f);
        var off = Ui.Image("off", toggle.Transform, Ui.Center, Vector2.Zero, new Vector2(220f, 100f), PopupKit.Grey, 50f);
        off.RaycastTarget = false;
        Ui.Image("knob", off.Transform, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(84f), Color.White, 0f, "circle").RaycastTarget = false;
        Ui.Text("text", off.Transform, Ui.Center, new Vector2(30f, 2f), new Vector2(140f, 70f), "OFF", 44f, Color.White, TextAlignment.MiddleCenter, 3f);
        off.Owner.SetActive(false);

        // The switch itself takes the taps: a clear hit area behind its two looks.
        var hit = toggle.Owner.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = toggle.Owner.AddComponent<ButtonEffectLogic>();
        button.TargetGraphic = hit;
        button.onClick.AddListener(onClick);
        return toggle.Owner;
    }
}

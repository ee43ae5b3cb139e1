/*
 * Adds the round reward buttons to the head-up display and binds each to a method of the
 * UIController. Build also stores the parts the controller drives later, the catalogue button's
 * animator and the wheel's countdown text. The add-coin button is only given its action here, so
 * it must already be set on the controller when Build runs.
 */
using System.Numerics;
using PawsAndBows.Engine.Animation;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>
/// The head-up buttons of the reward features, down the left side: settings, the unit catalogue and the
/// lucky wheel with its free-spin countdown; and the add-coin offer's action.
/// </summary>
internal static class MetaHudBuilder
{
    public static void Build(Transform root, UIController ui)
    {
        RoundButton("btn_setting", root, new Vector2(140f, -215f), 120f, Color.FromHex("#5B6C8F"), "gear", ui.ShowSetting);
        var dictionary = RoundButton("btn_dictionary", root, new Vector2(140f, -355f), 120f, Color.FromHex("#3C8EF0"), "book", ui.ShowDictionary);
        // The controller holds the button's Animator, not the button itself.
        ui.btn_dictionary = dictionary.Owner.AddComponent<Animator>();
        ui.btn_dictionary.Controller = ButtonPulse.Controller();
        dictionary.Owner.AddComponent<ButtonPulse>();
        var wheel = RoundButton("btn_lucky_wheel", root, new Vector2(140f, -520f), 150f, Color.FromHex("#8A5CF0"), "wheel", ui.BtnLuckyWheel);
        ui.txt_lucky_wheel_cd = Ui.Text("txt_lucky_wheel_cd", wheel.Transform, Ui.Bottom, new Vector2(0f, -78f), new Vector2(280f, 152f), "FREE SPIN", 44f, Color.White, TextAlignment.MiddleCenter, 3f);
        ui.btn_add_coin.GetComponent<ButtonEffectLogic>()!.onClick.AddListener(ui.ShowAddCoin);
    }

    private static ButtonEffectLogic RoundButton(string name, Transform root, Vector2 at, float size, Color color, string icon, Action onClick)
    {
        // A corner radius of half the size turns the square button into a circle.
        var b = Ui.Button(name, root, Ui.TopLeft, at, new Vector2(size), color, onClick, size / 2f);
        Ui.Icon("icon", b.Transform, Ui.Center, new Vector2(0f, 5f), size * 0.72f, icon);
        return b;
    }
}

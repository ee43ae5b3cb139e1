/*
 * Builds the hidden lucky wheel popup on the shell from PopupKit.Frame. The parts that turn,
 * wedges and rewards, are children of the wheel rect, while rim, lights, hub and pointer hang on
 * the panel and stay still. Angles here run clockwise from the top, and rewards_obj is filled in
 * slice order, so an index, an angle and a reward agree. The popup also receives its lights, its
 * two spin buttons and a template for flying keys.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>
/// The lucky wheel: ten coloured slices on a turning disc, slice i at i × 36 degrees clockwise from the
/// pointer at the top, rim lights, and the free-spin and video-spin buttons.
/// </summary>
internal static class LuckyWheelPopupBuilder
{
    /// <summary>
    /// The palette is reused by remainder: with ten slices, 0 and 5 share a colour and lie opposite
    /// each other, so no two neighbours match.
    /// </summary>
    private static readonly Color[] SliceColors =
    [
        Color.FromHex("#FF6B6B"), Color.FromHex("#FFC65C"), Color.FromHex("#5CC8FF"), Color.FromHex("#7CDB6A"), Color.FromHex("#B07CFF"),
    ];

    public static LuckyWheelPopup Build(Transform root)
    {
        var popup = PopupKit.Frame<LuckyWheelPopup>("LuckyWheelPopup", root, new Vector2(980f, 1300f), "LUCKY WHEEL", out var panel);
        const float diameter = 820f;
        var centre = new Vector2(0f, 60f);

        var rim = Ui.Image("rim", panel.Transform, Ui.Center, centre, new Vector2(diameter + 60f), PopupKit.Ink, 0f, "circle");
        rim.RaycastTarget = false;
        var rimGold = Ui.Image("rim_gold", panel.Transform, Ui.Center, centre, new Vector2(diameter + 34f), Color.FromHex("#E0A21B"), 0f, "circle");
        rimGold.RaycastTarget = false;

        // The rim lights blink (the first set stays lit; the second shows in turn).
        var lightsOff = Ui.Rect("lights_base", panel.Transform, Ui.Center, centre, new Vector2(diameter));
        var light = Ui.Rect("light", panel.Transform, Ui.Center, centre, new Vector2(diameter));
        for (int i = 0; i < 20; i++)
        {
            float a = i * MathF.Tau / 20f;
            // Sine goes to x and cosine to y, which puts angle zero at the top and runs clockwise.
            // Bulb 5 is a quarter turn, so it sits at the far right, 414 from the centre.
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * (diameter / 2f + 4f);
            var bulb = Ui.Image($"bulb_{i}", lightsOff.Transform, Ui.Center, at, new Vector2(26f), Color.FromHex("#FFF3C4"), 0f, "circle");
            bulb.RaycastTarget = false;
            // Only even bulbs get a lit twin, ten of the twenty, under a separate parent so that
            // one object switches the whole set.
            if (i % 2 == 0)
            {
                var lit = Ui.Image($"lit_{i}", light.Transform, Ui.Center, at, new Vector2(40f), Color.FromHex("#FFFFFF"), 0f, "glow");
                lit.RaycastTarget = false;
            }
        }
        popup.light = light.Owner;

        var wheel = Ui.Rect("wheel", panel.Transform, Ui.Center, centre, new Vector2(diameter));
        // Turning this one rect carries wedges and rewards together; anything that must stay still
        // has to be parented to the panel instead.
        popup.wheel = wheel;
        for (int i = 0; i < LuckyWheelPopup.SliceCount; i++)
        {
            // The wedge's fill sweeps clockwise from the top: turn it back half a slice so slice i is centred on its angle.
            var wedge = Ui.Image($"wedge_{i}", wheel.Transform, Ui.Center, Vector2.Zero, new Vector2(diameter), SliceColors[i % SliceColors.Length], 0f, "circle");
            wedge.Type = ImageType.Filled;
            wedge.FillMethod = FillMethod.Radial360;
            // A tenth of the circle is 36 degrees, the same step used for the angles here and in
            // the next loop. A different SliceCount needs this fraction, both 36s and the 18
            // changed with it.
            wedge.FillAmount = 0.1f;
            wedge.RaycastTarget = false;
            // Slice 0 is turned 18 degrees back, so its fill covers -18 to 18. Slice 1 is turned
            // 18 degrees clockwise and covers 18 to 54, centred on 36.
            wedge.Transform.LocalEulerAngles = new Vector3(0f, 0f, -(i * 36f - 18f));
        }
        // The rewards get their own loop after the wedges, so they come later among the wheel's
        // children and no wedge is drawn over a neighbour's reward.
        for (int i = 0; i < LuckyWheelPopup.SliceCount; i++)
        {
            float a = i * 36f * MathF.PI / 180f;
            // The reward sits at a third of the diameter, about 271 from the centre. Slice 1 lands
            // near x = 159, y = 219.
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * (diameter * 0.33f);
            var slice = Ui.Rect($"reward_{i}", wheel.Transform, Ui.Center, at, new Vector2(180f, 220f));
            // Turning each reward by its own slice angle points its top outward, so it stands
            // upright when its slice reaches the pointer.
            slice.Transform.LocalEulerAngles = new Vector3(0f, 0f, -i * 36f);
            var holder = Ui.Rect("content", slice.Transform, Ui.Center, Vector2.Zero, new Vector2(180f, 220f));
            Ui.Icon("coin", holder.Transform, Ui.Center, new Vector2(0f, 28f), 96f, "coin");
            Ui.Icon("key", holder.Transform, Ui.Center, new Vector2(0f, 28f), 104f, "key");
            Ui.Text("amount", holder.Transform, Ui.Center, new Vector2(0f, -52f), new Vector2(180f, 64f), "0", 50f, Color.White, TextAlignment.MiddleCenter, 4f);
            popup.rewards_obj.Add(slice.Owner);
        }
        var hub = Ui.Image("hub", panel.Transform, Ui.Center, centre, new Vector2(150f), PopupKit.Ink, 0f, "circle");
        hub.RaycastTarget = false;
        var hubGold = Ui.Image("hub_gold", hub.Transform, Ui.Center, Vector2.Zero, new Vector2(120f), PopupKit.Gold, 0f, "circle");
        hubGold.RaycastTarget = false;
        Ui.Icon("star", hub.Transform, Ui.Center, Vector2.Zero, 90f, "star");
        // The pointer at the top marks the slice that wins.
        Ui.Icon("pointer", panel.Transform, Ui.Center, centre + new Vector2(0f, diameter / 2f + 10f), 130f, "arrow_down");

        popup.btn_spin = PopupKit.LabelButton("btn_spin", panel.Transform, Ui.Bottom, new Vector2(0f, 110f), new Vector2(480f, 150f), PopupKit.Green, "FREE SPIN", () => popup.Spin(true), null, 60f).Owner;
        // Frame has already added the close button to this list, so inserting at 0 puts the spin
        // button ahead of it.
        popup.plain_buttons.Insert(0, popup.btn_spin.GetComponent<ButtonEffectLogic>()!);
        // This has the same place and size as the free spin button, and both are left active here.
        // The popup keeps both objects so that it can show one at a time.
        popup.btn_spin_video = PopupKit.LabelButton("btn_spin_video", panel.Transform, Ui.Bottom, new Vector2(0f, 110f), new Vector2(480f, 150f), PopupKit.Orange, "SPIN", popup.SpinVideo, "video", 60f).Owner;

        // The lambda is a recipe: nothing is created until the template runs it, and the key is
        // then made through the runtime passed in as r.
        popup.key_template = new Template("flying_key", r =>
        {
            var o = r.Objects.CreateObject("flying_key");
            o.Layer = Layers.UI;
            var rt = o.AddComponent<RectTransform>();
            rt.SizeDelta = new Vector2(96f);
            var img = o.AddComponent<Image>();
            img.Sprite = "key";
            img.PreserveAspect = true;
            // A key in flight must not take taps meant for the buttons beneath it.
            img.RaycastTarget = false;
            return o;
        });
        return popup;
    }
}

using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Physics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tests.Physics;

public class Trigger2DTests
{
    /// <summary>A popup on a screen canvas: three 100-wide reward boxes side by side and a 10-wide needle.</summary>
    private sealed class Popup
    {
        public readonly PhysicsScene Scene = new();
        public readonly RectTransform Needle;
        public readonly ContactRecorder NeedleLog;
        public readonly ContactRecorder[] BoxLogs = new ContactRecorder[3];

        public Popup()
        {
            var objects = Scene.Runtime.Objects;
            var canvas = objects.CreateObject("popup");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < 3; i++)
            {
                var box = Element(objects, $"x{i + 2}", canvas.Transform, new Vector2(-100 + 100 * i, 0), new Vector2(100, 100));
                BoxLogs[i] = box.Owner.AddComponent<ContactRecorder>();
            }
            Needle = Element(objects, "needle", canvas.Transform, new Vector2(-200, 0), new Vector2(10, 120));
            NeedleLog = Needle.Owner.AddComponent<ContactRecorder>();
        }

        /// <summary>Moves the needle and gives the physics at least one step there.</summary>
        public void NeedleTo(float x)
        {
            Needle.AnchoredPosition = new Vector2(x, 0);
            Scene.Host.RunFrames(2);
        }

        private static RectTransform Element(ObjectManager objects, string name, Transform parent, Vector2 position, Vector2 size)
        {
            var obj = objects.CreateObject(name, parent);
            var rt = obj.AddComponent<RectTransform>();
            rt.AnchoredPosition = position;
            rt.SizeDelta = size;
            obj.AddComponent<Collider2D>();
            return rt;
        }
    }

    [Fact]
    public void A_sweeping_needle_enters_each_box_once_per_pass_and_again_on_the_way_back()
    {
        var p = new Popup();
        for (float x = -200; x <= 200; x += 10) p.NeedleTo(x);
        for (float x = 200; x >= -50; x -= 10) p.NeedleTo(x);

        Assert.Equal(
            new[] { "+x2", "+x3", "-x2", "+x4", "-x3", "-x4", "+x4", "+x3", "-x4", "+x2" },
            p.NeedleLog.TriggerLog);
        // Each box hears the needle the same way; neighbouring boxes share an edge, and touching counts.
        Assert.Equal(new[] { "+x3", "+needle", "-needle", "+needle" }, p.BoxLogs[0].TriggerLog);
        Assert.Equal(new[] { "+x3", "+needle", "-needle", "+needle", "-needle" }, p.BoxLogs[2].TriggerLog);
    }

    [Fact]
    public void The_needle_is_tested_as_drawn_turned_and_only_while_live()
    {
        var p = new Popup();
        p.NeedleTo(200); // spans 195..205, clear of the last box's edge at 150
        Assert.Empty(p.NeedleLog.TriggerLog);

        // Turned flat, the 120-long needle reaches back over the last box.
        p.Needle.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        p.Scene.Host.RunFrames(2);
        Assert.Equal(new[] { "+x4" }, p.NeedleLog.TriggerLog);

        p.Needle.Owner.GetComponent<Collider2D>()!.Enabled = false;
        p.Scene.Host.RunFrames(2);
        Assert.Equal(new[] { "+x4", "-x4" }, p.NeedleLog.TriggerLog);
    }
}

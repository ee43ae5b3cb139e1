/*
 * Checks how a press on the screen travels through the camera into the physics world and ends as a
 * mouse-down on one collider. Scenes come from PhysicsScene, presses from its host, and
 * ContactRecorder counts what arrives.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Rendering;

namespace PawsAndBows.Engine.Tests.Physics;

public class PointerDownTests
{
    private static readonly Vector2 ScreenCentre = new(540, 960);

    [Fact]
    public void A_press_reaches_only_the_nearest_collider_under_the_pointer()
    {
        var s = new PhysicsScene();
        var camera = s.Place("camera", new Vector3(0, 0, -10)).AddComponent<Camera>();
        // Nearest to the camera of the four, yet on the IgnoreRaycast layer, so its count must
        // stay 0 while the press goes through to the box.
        var glass = PhysicsScene.Record(s.Box("glass", new Vector3(0, 0, -5), new Vector3(4, 4, 0.1f), layer: Layers.IgnoreRaycast));
        var near = PhysicsScene.Record(s.Box("near", Vector3.Zero, Vector3.One, layer: Layers.Grid));
        var behind = PhysicsScene.Record(s.Sphere("behind", new Vector3(0, 0, 5), 2f, Layers.Unit));
        var aside = PhysicsScene.Record(s.Sphere("aside", new Vector3(3, 0, 5)));

        s.Host.Press(ScreenCentre);
        s.Host.RunFrames(3); // held: no further presses
        s.Host.Release(ScreenCentre);

        Assert.Equal((1, 0, 0, 0), (near.MouseDowns, behind.MouseDowns, aside.MouseDowns, glass.MouseDowns));

        // Projecting the sphere's centre to the screen gives a pixel whose ray passes clear of the
        // box.
        var asideScreen = camera.WorldToScreenPoint(new Vector3(3, 0, 5));
        s.Host.Tap(new Vector2(asideScreen.X, asideScreen.Y));
        Assert.Equal((1, 0, 1), (near.MouseDowns, behind.MouseDowns, aside.MouseDowns));

        near.Owner.SetActive(false);
        s.Host.Tap(ScreenCentre);
        Assert.Equal((1, 1), (near.MouseDowns, behind.MouseDowns));
    }

    [Fact]
    public void Without_a_camera_a_press_reaches_nothing()
    {
        var s = new PhysicsScene();
        // With radius 100 the target is too big to miss, so only the absent camera explains a
        // count of 0.
        var target = PhysicsScene.Record(s.Sphere("target", new Vector3(0, 0, 5), 100f));

        s.Host.Tap(ScreenCentre);

        Assert.Equal(0, target.MouseDowns);
        Assert.False(s.World.DeliverPointerDown(ScreenCentre));
    }
}

/*
 * Checks when touching colliders raise enter, stay and exit hooks, and which objects hear them.
 * Tests place colliders, attach recorders, run frames and compare the counters. Physics advances
 * in fixed 0.02 s steps while a frame lasts 1/60 s, so a frame may hold no step at all and exact
 * counts depend on the time left over from earlier frames. Changes made between frames are
 * therefore checked only after enough further frames to hold a step.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Physics;

namespace PawsAndBows.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Spheres_moved_together_enter_once_stay_every_step_and_exit_once()
    {
        var s = new PhysicsScene();
        var a = s.Sphere("a", Vector3.Zero);
        var b = s.Sphere("b", new Vector3(5, 0, 0));
        var ra = PhysicsScene.Record(a);
        var rb = PhysicsScene.Record(b);
        s.Host.RunFrames(1); // starts the recorders; 1/60 s stays in the accumulator

        b.Transform.Position = new Vector3(0.8f, 0, 0);
        // Six 1/60 s frames on top of the leftover 1/60 s hold 7/60 s: five 0.02 s steps.
        s.Host.RunFrames(6);
        Assert.Equal(5, ra.FixedSteps);
        // The first touching step counts as an enter and not also as a stay, so five steps give 1
        // + 4.
        Assert.Equal((1, 4, 0), (ra.Enters, ra.Stays, ra.Exits));
        Assert.Equal((1, 4, 0), (rb.Enters, rb.Stays, rb.Exits));
        // Each side gets its own view of the touch: Collider is the listener's collider and Other
        // is the partner.
        Assert.Same(a, ra.LastContact.Collider);
        Assert.Same(b, ra.LastContact.Other);
        Assert.Same(b, rb.LastContact.Collider);
        Assert.Same(a, rb.LastContact.Other);
        // Surfaces at x 0.5 and 0.3: the point sits midway between them.
        RaycastTests.AssertNear(new Vector3(0.4f, 0, 0), ra.LastContact.Point);

        s.Host.RunFrames(60); // one second: fifty more steps of the same touch
        Assert.Equal(55, ra.FixedSteps);
        Assert.Equal((1, 54, 0), (ra.Enters, ra.Stays, ra.Exits));

        // Beyond the two radii's sum of 1.0, so the touch ends. The 30 frames hold about 25 steps,
        // yet only one exit may come.
        b.Transform.Position = new Vector3(1.2f, 0, 0);
        s.Host.RunFrames(30);
        Assert.Equal((1, 54, 1), (ra.Enters, ra.Stays, ra.Exits));
        Assert.Equal((1, 54, 1), (rb.Enters, rb.Stays, rb.Exits));

        b.Transform.Position = new Vector3(0.9f, 0, 0);
        // Three frames last 0.05 s, enough for two steps.
        s.Host.RunFrames(3);
        Assert.Equal(2, ra.Enters); // a new touch enters again
    }

    /// <summary>
    /// Disable switches off the collider alone, Deactivate its whole object, and Destroy removes
    /// the object.
    /// </summary>
    public enum Removal { Disable, Deactivate, Destroy }

    [Theory]
    [InlineData(Removal.Disable)]
    [InlineData(Removal.Deactivate)]
    [InlineData(Removal.Destroy)]
    public void A_collider_that_stops_taking_part_exits_its_touches_once(Removal removal)
    {
        var s = new PhysicsScene();
        var a = s.Sphere("a", Vector3.Zero);
        var b = s.Sphere("b", new Vector3(0.5f, 0, 0));
        var ra = PhysicsScene.Record(a);
        var rb = PhysicsScene.Record(b);
        s.Host.RunFrames(3);
        Assert.Equal(1, ra.Enters);

        switch (removal)
        {
            case Removal.Disable: b.Enabled = false; break;
            case Removal.Deactivate: b.Owner.SetActive(false); break;
            case Removal.Destroy: s.Runtime.Objects.Destroy(b.Owner); break;
        }
        s.Host.RunFrames(12);

        Assert.Equal(1, ra.Exits);
        // Read after the exit has arrived, so the next 6 frames, about five steps, must leave it
        // unchanged.
        int staysAfter = ra.Stays;
        s.Host.RunFrames(6);
        Assert.Equal((1, 1, staysAfter), (ra.Enters, ra.Exits, ra.Stays));
        // Only a collider switched off on a live object still has behaviours to hear its own exit.
        Assert.Equal(removal == Removal.Disable ? 1 : 0, rb.Exits);

        if (removal == Removal.Disable)
        {
            // The spheres still overlap, so switching the collider back on starts a new touch with
            // its own enter.
            b.Enabled = true;
            s.Host.RunFrames(3);
            Assert.Equal(2, ra.Enters);
        }
    }

    [Fact]
    public void Layer_matrix_and_shared_objects_keep_pairs_apart()
    {
        var s = new PhysicsScene();
        var unit = s.Sphere("unit", Vector3.Zero, 0.5f, Layers.Unit);
        unit.Owner.AddComponent<BoxCollider>(); // same object as the sphere: never a pair
        var arrow = s.Sphere("arrow", new Vector3(0.5f, 0, 0), 0.5f, Layers.Projectile);
        var ru = PhysicsScene.Record(unit);
        var rArrow = PhysicsScene.Record(arrow);
        s.World.IgnoreLayerCollision(Layers.Projectile, Layers.Unit);
        // Asked with the layers swapped, because the rule must hold in either order.
        Assert.True(s.World.GetIgnoreLayerCollision(Layers.Unit, Layers.Projectile));

        s.Host.RunFrames(6);
        Assert.Equal((0, 0), (ru.Enters, rArrow.Enters));

        // Nothing has moved: lifting the rule is enough for the existing overlap to enter.
        s.World.IgnoreLayerCollision(Layers.Unit, Layers.Projectile, false);
        s.Host.RunFrames(3);
        // The arrow touches both colliders of the unit: two pairs, each entered once on each side,
        // and none between the unit's own sphere and box.
        Assert.Equal((2, 2), (ru.Enters, rArrow.Enters));

        // Ignoring the layers in the middle of a touch ends it, with one exit for each of the two
        // pairs on either side.
        s.World.IgnoreLayerCollision(Layers.Unit, Layers.Projectile);
        s.Host.RunFrames(3);
        Assert.Equal((2, 2), (ru.Exits, rArrow.Exits));
    }

    [Fact]
    public void A_body_hears_its_child_colliders_and_its_own_colliders_never_touch()
    {
        var s = new PhysicsScene();
        var body = s.Place("unit", Vector3.Zero);
        // The hands are children without bodies of their own, so both attach to this one. They
        // overlap each other, which would count as a touch if they were loose.
        body.AddComponent<Rigidbody>();
        var rBody = body.AddComponent<ContactRecorder>();
        var left = s.Place("left hand", new Vector3(-0.4f, 0, 0), parent: body.Transform).AddComponent<SphereCollider>();
        var right = s.Place("right hand", new Vector3(0.4f, 0, 0), parent: body.Transform).AddComponent<SphereCollider>();
        var rLeft = PhysicsScene.Record(left);
        // The wall's near face is at x -1.3 + 0.5 = -0.8, within reach of the left hand but not of
        // the right.
        var wall = s.Box("wall", new Vector3(-1.3f, 0, 0), new Vector3(1, 4, 4));
        var rWall = PhysicsScene.Record(wall);

        s.Host.RunFrames(3);

        Assert.Same(body.GetComponent<Rigidbody>(), right.AttachedRigidbody);
        Assert.Equal(1, rLeft.Enters);
        Assert.Equal(1, rBody.Enters); // the left hand's touch of the wall, not left against right
        Assert.Same(left, rBody.LastContact.Collider);
        Assert.Same(wall, rBody.LastContact.Other);
        Assert.Equal(1, rWall.Enters);
    }

    [Fact]
    public void Behaviours_added_to_a_touching_object_hear_its_contacts_from_the_next_delivery_on()
    {
        var s = new PhysicsScene();
        var a = s.Sphere("a", Vector3.Zero);
        s.Sphere("b", new Vector3(0.5f, 0, 0));
        var first = PhysicsScene.Record(a);
        // Lets the enter go out before the next behaviour is added, so that one starts with stays.
        s.Host.RunFrames(6);

        // Added after deliveries to this object began; it adds one more recorder from its first stay.
        var adder = a.Owner.AddComponent<AddsRecorderOnStay>();
        s.Host.RunFrames(12);

        // Guards the next check: with a single stay the late recorder's expected count would be
        // zero and prove nothing.
        Assert.True(adder.Stays > 2);
        var late = adder.Added!;
        Assert.Equal((0, adder.Stays - 1), (late.Enters, late.Stays)); // not in the delivery that added it
        Assert.Equal(1, first.Enters);
    }

    /// <summary>
    /// Adds a behaviour to its own object while a contact is being delivered there, so the set of
    /// listeners changes during the delivery.
    /// </summary>
    private sealed class AddsRecorderOnStay : Behaviour
    {
        public int Stays;
        public ContactRecorder? Added;

        protected internal override void OnContactStay(Contact contact)
        {
            Stays++;
            // Only the first stay adds a recorder; otherwise each stay would add another and Added
            // would lose the one under test.
            Added ??= Owner.AddComponent<ContactRecorder>();
        }
    }

    [Fact]
    public void A_body_added_to_touching_colliders_takes_them_over_from_the_next_step()
    {
        var s = new PhysicsScene();
        var unit = s.Place("unit", Vector3.Zero);
        // A shared parent alone doesn't join the hands; without a body they are an ordinary pair.
        var left = s.Place("left hand", new Vector3(-0.4f, 0, 0), parent: unit.Transform).AddComponent<SphereCollider>();
        s.Place("right hand", new Vector3(0.4f, 0, 0), parent: unit.Transform).AddComponent<SphereCollider>();
        var rLeft = PhysicsScene.Record(left);
        s.Host.RunFrames(3);
        Assert.Equal((1, 0), (rLeft.Enters, rLeft.Exits)); // loose hands touch each other
        Assert.Null(left.AttachedRigidbody);

        // Added while the hands touch, so the running touch has to end although nothing moves.
        var body = unit.AddComponent<Rigidbody>();
        var rUnit = unit.AddComponent<ContactRecorder>();
        s.Host.RunFrames(3);

        Assert.Same(body, left.AttachedRigidbody);
        Assert.Equal(1, rLeft.Exits); // one body's colliders never touch
        // One pair ended, but both of its sides now belong to this body, so its recorder hears two
        // exits.
        Assert.Equal(2, rUnit.Exits); // and the body hears that from both hands
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_touch_is_not_entered_again()
    {
        var lines = new List<string>();
        // Built by hand to set the options: hook exceptions must be logged to the list instead of
        // rethrown out of RunFrames.
        var host = new Hosting.HeadlessHost(new RuntimeOptions
        {
            Store = new PawsAndBows.Engine.Storage.MemoryKeyValueStore(),
            Log = new PawsAndBows.Engine.Diagnostics.Log(lines.Add),
            RethrowExceptions = false,
        });
        var a = host.Runtime.Objects.CreateObject("a").AddComponent<SphereCollider>();
        // Shares the object with the recorder, whose enter count then also shows that the throw
        // doesn't keep other behaviours from hearing the touch.
        a.Owner.AddComponent<ThrowingRecorder>();
        var ra = a.Owner.AddComponent<ContactRecorder>();
        // Both objects are left at their default position, so the spheres overlap from the first
        // step.
        host.Runtime.Objects.CreateObject("b").AddComponent<SphereCollider>();

        host.RunFrames(6);

        Assert.Contains(lines, l => l.Contains("touch failed"));
        // If the failed hook left the touch unrecorded, each later step would enter it again and
        // this would exceed 1.
        Assert.Equal(1, ra.Enters);
        Assert.True(ra.Stays > 0);
    }

    private sealed class ThrowingRecorder : Behaviour
    {
        /// <summary>
        /// Only the enter throws, so the stays that follow are delivered normally.
        /// </summary>
        protected internal override void OnContactEnter(Contact contact) => throw new InvalidOperationException("touch failed");
    }
}

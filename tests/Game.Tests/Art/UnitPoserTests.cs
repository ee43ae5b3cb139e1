/*
 * Checks the pose a unit model takes from a state name and a normalized time, by reading part
 * transforms after headless frames. Make builds a unit, puts a FakePoseSource on its body and runs
 * one idle frame, so what a test reads next is the rest pose for its comparisons. Rig.Pose then
 * changes the state and time and runs one more frame. Transforms are live objects that can be read
 * again after each pose, while positions and rotations copied from them are structs and keep their
 * old values.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Scenes.Art;

namespace PawsAndBows.Tests.Art;

public class UnitPoserTests
{
    private sealed class Rig
    {
        public required HeadlessHost Host;
        public required Transform Body;
        public required SceneObject Model;
        public required FakePoseSource Source;

        public Transform Part(string name) => ArtFixture.Part(Model, name);

        /// <summary>
        /// State and time are both set before the frame runs, so the poser meets them together.
        /// Each call gives the new pose a single frame to take effect.
        /// </summary>
        public void Pose(string state, float t)
        {
            Source.State = state;
            Source.NormalizedTime = t;
            Host.RunFrame();
        }
    }

    private static Rig Make(int kind, int e)
    {
        var (host, body, model) = ArtFixture.Unit(kind, e, false);
        var src = body.Owner.AddComponent<FakePoseSource>();
        var rig = new Rig { Host = host, Body = body, Model = model, Source = src };
        rig.Pose("idle", 0f);
        return rig;
    }

    /// <summary>
    /// Angle in degrees between two rotations. The dot of unit quaternions is the cosine of half
    /// the angle, hence the factor 2, and 57.29578 turns radians into degrees: a dot of 0.9914
    /// gives about 15. Abs makes q and -q, which are the same rotation, count as 0 apart. The clamp
    /// keeps a dot that rounding pushed just above 1 from making Acos return NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 57.29578f;

    [Theory]
    [InlineData(0, 4, "leg_fl", "leg_br")]
    [InlineData(1, 0, "leg_l", "leg_r")]
    [InlineData(1, 7, "leg_l", "leg_r")]
    public void Walking_swings_the_legs_and_a_new_state_puts_them_back_at_rest(int kind, int e, string legA, string legB)
    {
        var rig = Make(kind, e);
        var restA = rig.Part(legA).LocalRotation;
        var restB = rig.Part(legB).LocalRotation;

        rig.Pose("walk", 0.25f);
        Assert.True(AngleBetween(rig.Part(legA).LocalRotation, restA) > 15f);
        Assert.True(AngleBetween(rig.Part(legB).LocalRotation, restB) > 15f);

        rig.Pose("idle", 0f);
        // The largest float below 1 already comes out of AngleBetween as about 0.04 degrees, so
        // this limit passes only when the dot rounds to 1 or more. One frame must bring the leg
        // back; easing over several frames would fail.
        Assert.True(AngleBetween(rig.Part(legA).LocalRotation, restA) < 0.01f);
        Assert.True(AngleBetween(rig.Part(legB).LocalRotation, restB) < 0.01f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 9)]
    public void Picked_up_units_rise_hover_and_land_with_a_squash(int kind, int e)
    {
        var rig = Make(kind, e);
        var restPos = rig.Model.Transform.LocalPosition;
        var restScale = rig.Model.Transform.LocalScale;

        rig.Pose("fly_up", 0f);
        Assert.Equal(restPos.Y, rig.Model.Transform.LocalPosition.Y, 3);
        rig.Pose("fly_up", 1f);
        Assert.Equal(restPos.Y + 0.6f, rig.Model.Transform.LocalPosition.Y, 3);
        Assert.True(AngleBetween(rig.Model.Transform.LocalRotation, Quaternion.Identity) > 5f, "tilted while held");

        // The hover is checked a quarter of the way through its cycle, 0.05 above the height where
        // fly_up ended.
        rig.Pose("flying", 0.25f);
        Assert.Equal(restPos.Y + 0.65f, rig.Model.Transform.LocalPosition.Y, 3);

        // The body is back at ground height before the state ends, which leaves the rest of
        // fly_down for the squash to spring back.
        rig.Pose("fly_down", 0.775f);
        Assert.Equal(restPos.Y, rig.Model.Transform.LocalPosition.Y, 3);
        Assert.True(rig.Model.Transform.LocalScale.Y < restScale.Y * 0.85f, "squashed on landing");
        Assert.True(rig.Model.Transform.LocalScale.X > restScale.X);

        rig.Pose("fly_down", 1f);
        // Position has to match the rest value exactly, while the scale is compared to 4 decimals.
        Assert.Equal(restPos, rig.Model.Transform.LocalPosition);
        Assert.Equal(restScale.Y, rig.Model.Transform.LocalScale.Y, 4);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(0, 14)]
    [InlineData(1, 5)]
    public void Dying_topples_onto_the_side_sinks_a_little_and_holds(int kind, int e)
    {
        var rig = Make(kind, e);
        float h = UnitModelBuilder.Height(kind, e);

        rig.Pose("die", 1f);
        // Up.Y is the cosine of the tilt from vertical, so below 0.05 means within about 3 degrees
        // of lying flat.
        Assert.True(MathF.Abs(rig.Model.Transform.Up.Y) < 0.05f, "lying on its side");
        var (min, max) = ArtFixture.WorldBounds(rig.Model);
        // The limits scale with the unit's height, so one pair fits small and large units. For a
        // height of 2 the lowest point may sink to -0.24 but may not float above 0, and the top
        // stays under 1.5.
        Assert.InRange(min.Y, -0.12f * h, 0f);
        Assert.True(max.Y < 0.75f * h, $"lies low: top {max.Y} of height {h}");

        var held = rig.Model.Transform.LocalPosition;
        rig.Host.RunFrames(30);
        Assert.Equal(held, rig.Model.Transform.LocalPosition);

        // A source that has nothing to report keeps the body where it lies.
        rig.Pose("", 0f);
        Assert.Equal(held, rig.Model.Transform.LocalPosition);
    }

    [Fact]
    public void An_archer_raises_the_bow_to_shoot_ahead_and_lowers_it_after()
    {
        var rig = Make(1, 4);
        var tp = rig.Part("throw_point");
        var rest = tp.Position;

        rig.Pose("attack1", 0.5f);
        var drawn = tp.Position;
        Assert.True(drawn.Y > rest.Y + 0.1f, $"bow raised: {rest.Y} -> {drawn.Y}");
        Assert.True(drawn.Z > rig.Body.Position.Z, "arrow starts in front of the archer");
        var bowUp = rig.Part("bow").Up;
        // 0.9 lets the bow lean about 26 degrees from upright.
        Assert.True(bowUp.Y > 0.9f, "bow held upright while drawn");

        rig.Pose("attack1", 1f);
        Assert.True(Vector3.Distance(rest, tp.Position) < 0.01f);
    }

    [Fact]
    public void An_animal_lunges_forward_to_strike()
    {
        var rig = Make(0, 6);
        var rest = rig.Model.Transform.Position;
        rig.Pose("attack1", 0.5f);
        Assert.True(rig.Model.Transform.Position.Z > rest.Z + 0.1f);
        rig.Pose("attack2", 0.2f);
        // The angle is measured from identity, not from a saved rest rotation.
        Assert.True(AngleBetween(rig.Part("leg_fl").LocalRotation, Quaternion.Identity) > 30f, "paw raised");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void A_stretched_long_arm_points_straight_ahead_with_a_round_fist(int e)
    {
        var rig = Make(1, e);
        var arm = rig.Part("arm_l");
        var hand = rig.Part("hand_l");
        // The fist's world scale is saved before the stretch, because the arm's scale carries over
        // to the hand.
        var fistScale = hand.LossyScale;
        Assert.True(arm.Forward.Y < -0.2f, "at rest the fists are held low in a guard");

        // The test plays the part of the strike by writing the arm's scale itself. The poser has
        // to notice the stretch, level the arm and leave this scale alone, which is why 4 is
        // checked again below.
        arm.LocalScale = new Vector3(1f, 1f, 4f);
        rig.Pose("idle", 0.3f);
        Assert.True(MathF.Abs(arm.Forward.Y) < 0.05f, $"stretched arm level, forward {arm.Forward}");
        Assert.True(Vector3.Dot(arm.Forward, rig.Body.Forward) > 0.95f);
        // With the arm at 4, the hand's own Z scale must drop to a quarter for the fist to keep
        // its world size.
        Assert.Equal(fistScale.Z, hand.LossyScale.Z, 3);
        Assert.Equal(4f, arm.LocalScale.Z);

        arm.LocalScale = Vector3.One;
        rig.Pose("idle", 0f);
        Assert.True(arm.Forward.Y < -0.2f, "back in the guard once the stretch is over");
    }

    [Fact]
    public void A_long_hand_punch_brings_the_fists_level_with_the_target()
    {
        var rig = Make(1, 7);
        rig.Pose("attack1", 0.6f);
        Assert.True(MathF.Abs(rig.Part("arm_l").Forward.Y) < 0.1f);
        Assert.True(MathF.Abs(rig.Part("arm_r").Forward.Y) < 0.1f);
    }

    [Fact]
    public void Victory_throws_the_arms_up()
    {
        var rig = Make(1, 0);
        rig.Pose("victory", 0.5f);
        float headTop = rig.Part("head").Position.Y;
        Assert.True(rig.Part("hand_l").Position.Y > headTop);
        Assert.True(rig.Part("hand_r").Position.Y > headTop);
        Assert.True(rig.Model.Transform.LocalPosition.Y > 0.05f, "hopping");
    }

    [Fact]
    public void Without_a_source_the_unit_breathes_on_the_game_clock()
    {
        // Make is bypassed here because it would add a pose source.
        var (host, _, model) = ArtFixture.Unit(0, 0, false);
        var torso = ArtFixture.Part(model, "torso");
        var leg = ArtFixture.Part(model, "leg_fl");
        var legRest = leg.LocalRotation;
        // Collects distinct heights: a still torso would leave one entry after 40 frames, so more
        // than 10 shows steady movement.
        var seen = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            host.RunFrame();
            seen.Add(torso.LocalPosition.Y);
        }
        Assert.True(seen.Count > 10, "torso bobs");
        Assert.Equal(legRest, leg.LocalRotation);
        Assert.Equal("idle", model.GetComponent<UnitPoser>()!.CurrentState);
    }

    [Fact]
    public void A_pose_held_at_the_same_moment_is_written_again_over_outside_changes()
    {
        var rig = Make(1, 7);
        var leg = rig.Part("leg_l");
        var arm = rig.Part("arm_l");
        var hand = rig.Part("hand_l");
        rig.Pose("walk", 0.25f);
        var walking = leg.LocalRotation;
        var fist = hand.LocalScale;

        rig.Pose("walk", 0.25f); // the clock stands still: nothing changes
        Assert.Equal(walking, leg.LocalRotation);

        // State and time stay the same while the leg is overwritten, so a poser that skipped
        // unchanged moments would leave it at identity.
        leg.LocalRotation = Quaternion.Identity;
        rig.Pose("walk", 0.25f);
        Assert.Equal(walking, leg.LocalRotation);

        arm.LocalScale = new Vector3(1f, 1f, 2f); // the game stretches the arm while the pose holds
        rig.Pose("walk", 0.25f);
        // The arm's 2 times half the old hand scale gives the old fist size again.
        Assert.Equal(fist.Z / 2f, hand.LocalScale.Z, 5);
    }
}

/*
 * Pins down when things happen within a frame and how transforms convert between spaces. The
 * lifecycle tests use NewProbe to make behaviours that write their hooks to one shared journal,
 * then compare its exact order and frame numbers. The timing test counts physics steps with
 * FixedStepCounter instead. The transform and Euler tests need no frames at all and read values
 * back directly, mostly through AssertNear. A last theory runs a table of bad calls and checks the
 * argument each exception names.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Routines;

namespace PawsAndBows.Engine.Tests.Core;

public class FrameSemanticsTests
{
    private readonly HeadlessHost _host = HeadlessHost.CreateForTests();
    private readonly List<string> _journal = new();

    /// <summary>
    /// The journal is shared by the probes of a test, so the order of entries across objects can be
    /// compared, not just the order within one.
    /// </summary>
    private Probe NewProbe(string name)
    {
        var obj = _host.Runtime.Objects.CreateObject(name);
        obj.SetActive(false); // so the journal is set before the hooks run
        var probe = obj.AddComponent<Probe>();
        probe.Journal = _journal;
        obj.SetActive(true);
        return probe;
    }

    [Fact]
    public void An_object_created_during_a_frame_starts_before_its_first_update_on_the_next_frame()
    {
        var spawner = NewProbe("spawner");
        spawner.OnUpdate = p =>
        {
            if (p.Runtime.Time.FrameCount != 2) return;
            var child = p.Runtime.Objects.CreateObject("child");
            var probe = child.AddComponent<Probe>();
            // The child is active, so Awake and OnEnable have run inside AddComponent and gone to
            // the probe's own default list. That is why they are missing from the expected
            // entries.
            probe.Journal = _journal;
        };
        _host.RunFrames(3);

        var child = _journal.Where(e => e.StartsWith("child.")).ToList();
        // Created in frame 2 (Awake and OnEnable are not journalled: the journal was set after them).
        Assert.Equal(["child.Start@3", "child.Update@3"], child);
    }

    [Fact]
    public void A_destroy_takes_effect_at_the_end_of_the_frame()
    {
        var first = NewProbe("first");
        var second = NewProbe("second");
        _host.RunFrame();
        // Drops the wake, enable, start and first update entries, leaving frames 2 and 3.
        _journal.Clear();
        // First was created first and updates first, so second is marked for destruction before
        // its own update in the same frame.
        first.OnUpdate = p => { if (p.Runtime.Time.FrameCount == 2) p.Runtime.Objects.Destroy(second.Owner); };
        second.OnUpdate = p => p.Note(p.IsDestroyed ? "destroyed" : "alive", withFrame: false);
        _host.RunFrames(2);

        // Second still updates and sees itself alive in frame 2, then gets OnDisable before
        // OnDestroy. Frame 3 has just first left.
        Assert.Equal(["first.Update@2", "second.Update@2", "second.alive", "second.OnDisable@2", "second.OnDestroy@2", "first.Update@3"], _journal);
        Assert.True(second.IsDestroyed);
        Assert.DoesNotContain(second, _host.Runtime.Objects.Behaviours);
    }

    /// <summary>
    /// The cap applies to the host frame before scaling: 0.5 s becomes 0.1 s real, and at scale 2
    /// that is 0.2 s of game time. The step counts fit a fixed step of 0.02 s: 0.0167 left over
    /// plus 0.1 holds five steps, while 0.0167 plus 0.2 would hold ten and is cut to eight.
    /// </summary>
    [Theory]
    // host frame, time scale, expected real delta, expected game delta, physics steps
    // (each case follows one 1/60 s frame, whose game time is still in the step accumulator)
    [InlineData(1f / 60f, 1f, 1f / 60f, 1f / 60f, 1)]
    [InlineData(0.5f, 1f, 0.1f, 0.1f, 5)]
    [InlineData(0.5f, 2f, 0.1f, 0.2f, 8)] // catch-up cap
    [InlineData(0.05f, 0f, 0.05f, 0f, 0)]
    public void Frame_time_is_capped_at_a_tenth_of_a_second_and_scaled_for_game_time(float host, float scale, float real, float game, int steps)
    {
        var counter = _host.Runtime.Objects.CreateObject("counter").AddComponent<FixedStepCounter>();
        _host.RunFrame(); // starts the counter; one 1/60 s frame runs no step yet
        counter.Steps = 0;
        // Set after the first frame, so that each case starts with the same 1/60 s in the
        // accumulator.
        _host.Runtime.Time.TimeScale = scale;
        _host.RunFrame(host);

        Assert.Equal(real, _host.Runtime.Time.RealDeltaTime, 5);
        Assert.Equal(game, _host.Runtime.Time.DeltaTime, 5);
        Assert.Equal(steps, counter.Steps);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values_as_asked()
    {
        var objects = _host.Runtime.Objects;
        var parent = objects.CreateObject("parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.Rotation = MathUtil.Euler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);

        var kept = objects.CreateObject("kept").Transform;
        kept.Position = new Vector3(1f, 2f, 3f);
        kept.SetParent(parent, worldPositionStays: true);
        AssertNear(new Vector3(1f, 2f, 3f), kept.Position);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared; it is 1 when the two rotations agree.
        Assert.Equal(0f, MathF.Abs(Quaternion.Dot(Quaternion.Identity, kept.Rotation)) - 1f, 4);
        // World scale stays 1 under a parent scaled by 2, so the local scale must have become one
        // half.
        AssertNear(Vector3.One, kept.LossyScale);

        var local = objects.CreateObject("local").Transform;
        local.Position = new Vector3(1f, 0f, 0f);
        local.SetParent(parent, worldPositionStays: false);
        AssertNear(new Vector3(1f, 0f, 0f), local.LocalPosition);
        AssertNear(new Vector3(10f, 0f, -2f), local.Position); // yaw 90 turns +X toward −Z, then scale 2

        local.SetParent(null, worldPositionStays: true);
        Assert.Null(local.Parent);
        // Detaching keeps the place the parent had given it, not the local (1, 0, 0) it was
        // created with.
        AssertNear(new Vector3(10f, 0f, -2f), local.Position);

        // Kept is already a child of parent, so this would close a loop in the hierarchy.
        Assert.Throws<ArgumentException>(() => parent.SetParent(kept));
    }

    /// <summary>
    /// Angles come back in the range from 0 up to 360, so 350 must not return as -10. Pitch stays
    /// within 90 degrees of level in these cases, because beyond that another set of three angles
    /// describes the same rotation and the input could not be recovered.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 60f)]
    [InlineData(10f, 200f, 30f)]
    [InlineData(350f, 90f, 5f)]
    [InlineData(80f, 270f, 45f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = _host.Runtime.Objects.CreateObject("spin").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var back = t.EulerAngles;
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Euler_angles_follow_yaw_pitch_roll_about_y_x_z()
    {
        // A yaw of 90 turns forward (+Z) to +X; a pitch of 90 turns it to −Y.
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, 90f, 0f)));
        AssertNear(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(90f, 0f, 0f)));
        // Looking straight down keeps the whole turn in yaw.
        var q = MathUtil.Euler(90f, 40f, 0f);
        var e = MathUtil.ToEuler(q);
        Assert.Equal(90f, e.X, 2);
        // At a pitch of 90, yaw and roll turn about the same line, so the angles are not unique
        // and the rotations are compared instead. The X axis is used because +Z points straight
        // down whatever the yaw is.
        AssertNear(Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitX, MathUtil.Euler(e)));
    }

    /// <summary>
    /// Member data is static and cannot reach the test's host, so each case is a delegate that
    /// receives it. A property setter reports its argument as value. Index 7 is out of range
    /// because no scene is registered in this class.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost>> OutOfRange => new()
    {
        { "value", h => h.Runtime.Time.TimeScale = -1f },
        { "value", h => h.Runtime.Objects.CreateObject("o").Layer = 32 },
        { "index", h => h.Runtime.Objects.CreateObject("o").Transform.GetChild(0) },
        { "seconds", h => h.Runtime.Objects.Destroy(h.Runtime.Objects.CreateObject("o"), -1f) },
        { "seconds", h => Wait.ForSeconds(float.NaN) },
        { "seconds", h => Wait.ForRealSeconds(-0.5f) },
        { "buildIndex", h => h.Runtime.Scenes.LoadScene(7) },
        { "buildIndex", h => h.Runtime.Scenes.LoadSceneAsync(7) },
        { "count", h => h.RunFrames(-1) },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Out_of_range_arguments_throw_naming_the_argument(string argument, Action<HeadlessHost> call)
    {
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => call(_host));
        Assert.Equal(argument, ex.ParamName);
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers the whole vector rather than each component.
    /// The message carries both vectors, since Assert.True alone would not show them.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

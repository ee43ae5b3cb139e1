/*
 * Runs each kind of tween on a headless host at 60 frames a second and checks the values it writes
 * partway and at the end. Midway values are compared with a tolerance against the easing formula,
 * while most end values must equal the target exactly. Rotations are mostly compared by the angle
 * between them, through the two helpers at the bottom, because different quaternions can stand for
 * the same turn. Tweens with no ease set follow out-quad, which is where the factor 0.75 at half
 * time comes from.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Tweening;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tests.Tweening;

/// <summary>What each kind of tween writes: jump hops, shakes, rotations and the interface tweens.</summary>
public class TweenKindTests
{
    private readonly HeadlessHost _host = HeadlessHost.CreateForTests();

    private Transform NewTransform(string name = "box", Transform? parent = null) => _host.Runtime.Objects.CreateObject(name, parent).Transform;

    // One second, linear base: frame f is progress f/60.
    [Theory]
    [InlineData(1, 30, 2f)]    // one hop peaks mid-time
    [InlineData(1, 15, 1.5f)]  // 4·0.25·0.75 = 0.75 of the height
    [InlineData(2, 15, 2f)]    // two hops peak at a quarter and three quarters
    [InlineData(2, 30, 0f)]    // and touch down in the middle
    [InlineData(2, 45, 2f)]
    [InlineData(3, 10, 2f)]
    public void Jump_hops_reach_their_height_mid_hop(int count, int frame, float expectedLift)
    {
        // Start and end share the height 1, so whatever Y shows above 1 comes from the hop alone.
        var t = NewTransform();
        t.Position = new Vector3(0f, 1f, 0f);
        var end = new Vector3(6f, 1f, -3f);
        t.DoJump(end, 2f, count, 1f).SetEase(Ease.Linear);
        _host.RunFrames(frame);
        // Each hop is a parabola 4·p·(1 − p) over its own share of the time. With two hops, frame
        // 15 is progress 0.25, so p = 0.5 in the first hop and the lift is the full 2.
        Assert.Equal(1f + expectedLift, t.Position.Y, 3);
        Assert.Equal(6f * frame / 60f, t.Position.X, 3);
        _host.RunFrames(60 - frame);
        Assert.Equal(end, t.Position);
    }

    [Fact]
    public void Jump_lands_exactly_on_an_end_at_another_height_and_local_jump_works_in_the_parent()
    {
        var parent = NewTransform("parent");
        // The parent stands far from the origin, so mixing up local and world positions would miss
        // by tens of units.
        parent.Position = new Vector3(100f, 50f, 0f);
        var child = NewTransform("child", parent);
        var start = new Vector3(0.3f, 0.1f, 0f);
        child.LocalPosition = start;
        var end = new Vector3(-2.7f, 1.9f, 0.4f);
        child.DoLocalJump(end, 3f, 1, 0.5f);
        _host.RunFrames(15);
        float baseY = start.Y + (end.Y - start.Y) * 0.75f; // out-quad at 0.5
        // The path between the ends is eased but the hop follows plain time: at half time the base
        // is 0.1 + 1.8·0.75 = 1.45 and the lift is the full 3, giving 4.45. A hop driven by the
        // eased 0.75 would lift only 2.25.
        Assert.Equal(baseY + 3f, child.LocalPosition.Y, 3);
        _host.RunFrames(15);
        Assert.Equal(end, child.LocalPosition);
    }

    [Fact]
    public void Shake_rotation_stays_within_its_strength_moves_and_ends_exactly_on_the_start()
    {
        var t = NewTransform();
        var start = MathUtil.Euler(10f, 45f, -20f);
        t.LocalRotation = start;
        // Read back so that the exact comparison at the end uses the value the transform really
        // holds.
        start = t.LocalRotation;
        var tween = t.DoShakeRotation(0.5f, 30f, vibrato: 8, randomness: 90f).SetEase(Ease.Linear);
        float maxAngle = 0f;
        // 29 of the tween's 30 frames; the last is left out because it puts the start pose back.
        for (int i = 0; i < 29; i++)
        {
            _host.RunFrames(1);
            maxAngle = MathF.Max(maxAngle, AngleBetween(start, t.LocalRotation));
        }
        // The lower bound proves that it shakes at all, and the upper one is the strength plus a
        // little for rounding.
        Assert.InRange(maxAngle, 5f, 30.01f);
        _host.RunFrames(1);
        Assert.True(tween.IsComplete);
        Assert.Equal(start, t.LocalRotation);
    }

    [Fact]
    public void Shake_fades_out_and_follows_the_seeded_random_source()
    {
        (float[] Angles, Quaternion[] Poses) Run(int seed, bool fadeOut)
        {
            // A host of its own for each run, so the seed alone decides the random numbers and an
            // earlier run cannot shift them.
            var host = HeadlessHost.CreateForTests(seed: seed);
            var t = host.Runtime.Objects.CreateObject("s").Transform;
            t.DoShakeRotation(1f, 40f, vibrato: 10, fadeOut: fadeOut).SetEase(Ease.Linear);
            var angles = new float[60];
            var poses = new Quaternion[60];
            for (int i = 0; i < 60; i++)
            {
                host.RunFrames(1);
                poses[i] = t.LocalRotation;
                angles[i] = AngleBetween(Quaternion.Identity, t.LocalRotation);
            }
            return (angles, poses);
        }

        var a = Run(7, fadeOut: true);
        Assert.Equal(a.Poses, Run(7, fadeOut: true).Poses);
        Assert.NotEqual(a.Poses, Run(8, fadeOut: true).Poses);
        // Ten wobbles of six frames; frame 6k+2 sits a third into wobble k, where the swing is sin(120°) of the amplitude.
        Assert.Equal(40f * (1f - 2f / 60f) * 0.8660254f, a.Angles[1], 1);
        // Index 49 is frame 50, that is 6·8 + 2, at the same point of its wobble as frame 2. The
        // fade leaves a sixth of the strength there: 40·(1/6)·0.866 ≈ 5.8°.
        Assert.Equal(40f * (1f - 50f / 60f) * 0.8660254f, a.Angles[49], 1);
        Assert.Equal(0f, a.Angles[^1]);
        var steady = Run(7, fadeOut: false);
        // Without the fade the same frame keeps the full 34.6°, yet the last frame must still
        // return exactly to the start.
        Assert.Equal(40f * 0.8660254f, steady.Angles[49], 1);
        Assert.Equal(Quaternion.Identity, steady.Poses[^1]);
        // Successive wobbles turn about different axes.
        Assert.True(AngleBetween(a.Poses[1], a.Poses[7]) > 1f);
    }

    [Fact]
    public void Rotate_takes_the_shortest_arc_in_world_and_local_space()
    {
        var parent = NewTransform("parent");
        // With the parent turned by 90°, a world target of 180° has to end up as 90° in local
        // space, which tells the world and local variants apart.
        parent.Rotation = MathUtil.Euler(0f, 90f, 0f);
        var child = NewTransform("child", parent);
        child.DoRotate(new Vector3(0f, 180f, 0f), 1f);
        var lone = NewTransform("lone");
        lone.LocalEulerAngles = new Vector3(0f, 10f, 0f);
        lone.DoLocalRotate(new Vector3(0f, 350f, 0f), 1f).SetEase(Ease.Linear);

        _host.RunFrames(30);
        Assert.True(AngleBetween(Quaternion.Identity, lone.LocalRotation) < 0.05f, "10° to 350° turns back through 0°, not the long way round");
        _host.RunFrames(30);
        AssertSameRotation(MathUtil.Euler(0f, 180f, 0f), child.Rotation);
        AssertSameRotation(MathUtil.Euler(0f, 90f, 0f), child.LocalRotation);
        AssertSameRotation(MathUtil.Euler(0f, 350f, 0f), lone.LocalRotation);
    }

    [Fact]
    public void Scale_fill_anchor_colour_fade_and_float_tweens_end_exactly_on_their_targets()
    {
        var obj = _host.Runtime.Objects.CreateObject("ui");
        var rect = obj.AddComponent<RectTransform>();
        var image = obj.AddComponent<Image>();
        var label = _host.Runtime.Objects.CreateObject("label").AddComponent<Text>();
        rect.AnchoredPosition = new Vector2(7f, 8f);
        image.FillAmount = 0.2f;
        image.Color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        label.Color = new Color(0.9f, 0.8f, 0.7f, 1f);
        float coins = 3f;

        var tr = obj.Transform;
        tr.DoScale(new Vector3(1.3f, 0.7f, 2.1f), 0.5f);
        image.DoFillAmount(0.9f, 0.5f);
        image.DoColor(new Color(0.7f, 0.6f, 0.5f, 0.9f), 0.5f);
        label.DoFade(0.3f, 0.5f);
        rect.DoAnchorPosY(-123.4f, 0.5f);
        _host.Runtime.Tweens.To(() => coins, v => coins = v, 250f, 0.5f);

        _host.RunFrames(15);
        // Frame 15 of 30 is eased progress 0.75: the fill is 0.2 + 0.525 = 0.725 and the coins are
        // 3 + 185.25 = 188.25.
        Assert.Equal(0.2f + 0.7f * 0.75f, image.FillAmount, 4);
        Assert.Equal(3f + 247f * 0.75f, coins, 3);
        Assert.Equal(7f, rect.AnchoredPosition.X); // the other axis is untouched
        Assert.Equal(1f - 0.7f * 0.75f, label.Color.A, 4);
        // The Y tween must take X from the current position on each write; one remembered from the
        // start would put 7 back.
        rect.AnchoredPosition = new Vector2(50f, rect.AnchoredPosition.Y); // something else moves X meanwhile

        _host.RunFrames(15);
        Assert.Equal(new Vector3(1.3f, 0.7f, 2.1f), tr.LocalScale);
        Assert.Equal(0.9f, image.FillAmount);
        Assert.Equal(new Color(0.7f, 0.6f, 0.5f, 0.9f), image.Color);
        Assert.Equal(new Color(0.9f, 0.8f, 0.7f, 0.3f), label.Color);
        Assert.Equal(new Vector2(50f, -123.4f), rect.AnchoredPosition);
        Assert.Equal(250f, coins);

        // The first tween ends at 0.2 s and the second starts at 0.3 s, so they never compete for
        // X. The second must leave the Y of 2 that the first one wrote.
        rect.DoAnchorPos(new Vector2(-1f, 2f), 0.2f);
        rect.DoAnchorPosX(9f, 0.1f).SetDelay(0.3f);
        _host.RunFrames(30);
        Assert.Equal(new Vector2(9f, 2f), rect.AnchoredPosition);
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        // The absolute value makes q and −q count as the same rotation. The cap at 1 matters
        // because rounding can push the dot product above it, where Acos returns NaN.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// The tolerance cannot be much tighter: a dot product just one float step below 1 already
    /// reads as about 0.04°.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(AngleBetween(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
}

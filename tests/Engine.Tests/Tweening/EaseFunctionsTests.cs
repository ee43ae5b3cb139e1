/*
 * Checks the easing curves at single progress values, with no game host or clock. Hand-computed
 * points pin the formulas, and a sweep over the whole enum holds each curve to exact ends.
 * Symmetry tests then compare related curves with one another, so they catch a slip between the
 * listed points. The last test makes sure that the overshooting curves really leave the 0 to 1
 * range.
 */
using PawsAndBows.Engine.Tweening;

namespace PawsAndBows.Engine.Tests.Tweening;

public class EaseFunctionsTests
{
    /// <summary>
    /// The four OutBounce inputs fall in its four parabola pieces, which meet at 1/2.75, 2/2.75 and
    /// 2.5/2.75. The others follow from them: InBounce(0.5) = 1 − 0.765625 = 0.234375, and
    /// InOutBounce(0.25) is half of that, 0.1171875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.8f, 0.94f)]
    [InlineData(Ease.OutBounce, 0.95f, 0.98453125f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InBounce, 0.2f, 0.06f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void Known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, ease.Apply(t), 1e-5f);

    /// <summary>
    /// Read from the enum, so a newly added ease is tested without touching this file.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1_exactly_and_clamps_outside(Ease ease)
    {
        // Compared without a tolerance, because a tween that ends must land on its target and not
        // a rounding error beside it.
        Assert.Equal(0f, ease.Apply(0f));
        Assert.Equal(1f, ease.Apply(1f));
        Assert.Equal(0f, ease.Apply(-0.5f));
        Assert.Equal(1f, ease.Apply(1.5f));
        // NaN fails every comparison, so a plain range check would let it through; it has to come
        // out as the start.
        Assert.Equal(0f, ease.Apply(float.NaN));
    }

    // In(t) = 1 − Out(1 − t) holds for every Penner family; a slip in either formula breaks it.
    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void In_and_out_mirror_each_other(Ease inEase, Ease outEase)
    {
        for (float t = 0.05f; t < 1f; t += 0.1f)
            Assert.Equal(1f - outEase.Apply(1f - t), inEase.Apply(t), 1e-5f);
    }

    [Theory]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_eases_pass_the_middle_and_are_point_symmetric(Ease ease)
    {
        // The loop samples only the lower half, since each step also evaluates the mirrored point
        // 1 − t in the upper half.
        Assert.Equal(0.5f, ease.Apply(0.5f), 1e-5f);
        for (float t = 0.05f; t < 0.5f; t += 0.1f)
            Assert.Equal(1f - ease.Apply(1f - t), ease.Apply(t), 1e-5f);
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Overshooting_eases_go_past_the_end(Ease ease)
    {
        float max = 0f;
        for (float t = 0f; t <= 1f; t += 0.01f) max = MathF.Max(max, ease.Apply(t));
        Assert.True(max > 1.01f, $"{ease} peaks at {max}");
    }
}

/*
 * Paints the portraits in memory and judges them by counting pixels, with no stored reference
 * images. The first test sorts solid pixels into badge and model by colour and wants a fair share
 * of each; the second compares the dark shapes of two portraits. Pixels are four bytes each, with
 * alpha last.
 */
using System.Numerics;
using PawsAndBows.Desktop.Branding;
using PawsAndBows.Desktop.Rendering;

namespace PawsAndBows.Desktop.Tests;

public class PortraitPainterTests
{
    [Fact]
    public void Every_grade_of_both_kinds_shows_a_framed_model_on_its_badge()
    {
        // If this variable names a folder, each portrait is also saved there as a PNG to look at;
        // the checks are the same either way.
        string? keep = Environment.GetEnvironmentVariable("PAWS_BOWS_PORTRAITS");
        foreach (bool enemy in new[] { false, true })
            foreach (bool human in new[] { false, true })
                for (int grade = 1; grade <= 15; grade++)
                {
                    var px = PortraitPainter.Paint(human, grade, enemy);
                    Assert.Equal(PortraitPainter.Side * PortraitPainter.Side * 4, px.Length);
                    if (keep is not null)
                        File.WriteAllBytes(Path.Combine(keep, $"{(enemy ? "enemy_" : "")}{(human ? "human" : "animal")}_{grade}.png"),
                            PngFile.Encode(PortraitPainter.Side, PortraitPainter.Side, px));

                    // The corners lie outside the round badge; the middle shows the model, not the plain badge.
                    Assert.Equal(0, px[3]);
                    int model = 0, badge = 0;
                    // Enemies share one badge colour for all grades; the others take theirs from
                    // the grade.
                    var tier = enemy ? new Vector3(0.55f, 0.12f, 0.22f) : PortraitPainter.Tier(grade);
                    for (int i = 0; i < px.Length; i += 4)
                    {
                        // Skips the clear outside and the half-transparent edge, whose colours
                        // would blur the count.
                        if (px[i + 3] < 250) continue;
                        var c = new Vector3(px[i], px[i + 1], px[i + 2]) / 255f;
                        // Dividing by the sum removes brightness, so a lighter or darker shade of
                        // the badge still counts as badge. The enemy tier sums to 0.89 and becomes
                        // about (0.62, 0.13, 0.25). The floor of 1e-3 avoids 0/0 on black, which
                        // then counts as model.
                        var along = c / MathF.Max(c.X + c.Y + c.Z, 1e-3f) - tier / (tier.X + tier.Y + tier.Z);
                        if (along.Length() > 0.08f) model++; else badge++;
                    }
                    int all = PortraitPainter.Side * PortraitPainter.Side;
                    // The model has to fill between 10 % and 70 % of the whole square.
                    Assert.InRange(model, all / 10, all * 7 / 10);
                    Assert.True(badge > all / 10, $"grade {grade}: the badge hardly shows");
                }
    }

    [Fact]
    public void A_beast_and_an_archer_of_one_grade_are_told_apart_by_their_outline()
    {
        var beast = Outline(PortraitPainter.Paint(human: false, grade: 1, enemy: false));
        var archer = Outline(PortraitPainter.Paint(human: true, grade: 1, enemy: false));
        int differ = beast.Zip(archer).Count(p => p.First != p.Second);
        // More than a twelfth of all pixels, about 8 %, must be dark in one portrait and not in
        // the other.
        Assert.True(differ > beast.Length / 12, $"only {differ} pixels differ");
    }

    // Which pixels are opaque and darker than the badge rim: the model and its outline.
    private static bool[] Outline(byte[] px) =>
        Enumerable.Range(0, px.Length / 4).Select(i => px[i * 4 + 3] > 128 && px[i * 4] + px[i * 4 + 1] + px[i * 4 + 2] < 3 * 90).ToArray();
}

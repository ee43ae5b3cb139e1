/*
 * Checks the unit models built from a kind (0 animal, 1 human), a grade index from 0 to 14 and a
 * side. Each test builds units through ArtFixture and then examines part names, world bounds,
 * colours and glow, so the part names used here are a contract with the builder. Signature reduces
 * a model to text, which lets whole models be compared for sameness or difference.
 */
using System.Numerics;
using PawsAndBows.Engine.Rendering;
using PawsAndBows.Scenes.Art;

namespace PawsAndBows.Tests.Art;

public class UnitModelBuilderTests
{
    /// <summary>
    /// Names are looked up exactly as written, so renaming a part in the builder breaks these
    /// tests.
    /// </summary>
    private static readonly string[] AnimalParts = ["torso", "head", "leg_fl", "leg_fr", "leg_bl", "leg_br"];
    private static readonly string[] HumanParts = ["torso", "head", "leg_l", "leg_r", "arm_l", "arm_r"];

    [Theory]
    [MemberData(nameof(ArtFixture.AllUnits), MemberType = typeof(ArtFixture))]
    public void Every_unit_builds_with_its_parts_size_and_footprint(int kind, int e, bool enemy)
    {
        var (_, body, model) = ArtFixture.Unit(kind, e, enemy);

        Assert.Equal("model", model.Name);
        Assert.Same(body, model.Transform.Parent);
        Assert.NotNull(model.GetComponent<BlobShadow>());
        Assert.NotNull(model.GetComponent<UnitPoser>());
        foreach (var name in kind == 0 ? AnimalParts : HumanParts)
            ArtFixture.Part(model, name);

        int count = ArtFixture.Renderers(model).Count;
        Assert.InRange(count, 12, 36);

        float h = UnitModelBuilder.Height(kind, e);
        var (min, max) = ArtFixture.WorldBounds(model);
        // The tolerance grows with the unit: 0.03 for a height of 1, and 0.06 for a height of 2.
        Assert.InRange(min.Y, -0.03f * h, 0.03f * h);            // feet on the ground
        Assert.InRange(max.Y, 0.85f * h, 1.0f * h);               // the reported height covers ornaments
        // The cell reaches 1 to each side of the body, so a limit of 0.9 leaves a gap of at least
        // 0.2 between neighbours.
        Assert.InRange(min.X, -0.9f, 0.9f);                       // fits its 2 x 2 cell
        Assert.InRange(max.X, -0.9f, 0.9f);
        Assert.InRange(min.Z, -0.9f, 0.9f);
        Assert.InRange(max.Z, -0.9f, 0.9f);
    }

    [Theory]
    [MemberData(nameof(ArtFixture.AllUnits), MemberType = typeof(ArtFixture))]
    public void Human_weapons_follow_the_grade(int kind, int e, bool enemy)
    {
        // The shared rows hold animals too; they have no weapon rule here and pass at once.
        if (kind != 1) return;
        var (_, _, model) = ArtFixture.Unit(kind, e, enemy);
        // Indices count from zero, so these are grades 4, 8 and 12. They fight with their arms and
        // must have neither bow nor throw point.
        bool longHand = e is 3 or 7 or 11;
        Assert.Equal(longHand, UnitModelBuilder.IsLongHand(kind, e));

        var bow = ArtFixture.Find(model.Transform, "bow");
        var throwPoint = ArtFixture.Find(model.Transform, "throw_point");
        if (longHand)
        {
            Assert.Null(bow);
            Assert.Null(throwPoint);
        }
        else
        {
            Assert.NotNull(bow);
            Assert.NotNull(throwPoint);
            // As a child of the bow the throw point moves along with it, and without a renderer it
            // stays an invisible marker.
            Assert.Same(bow, throwPoint!.Parent);
            Assert.Null(throwPoint.Owner.GetComponent<MeshRenderer>());
        }
    }

    [Fact]
    public void Animals_are_never_long_hand()
    {
        for (int e = 0; e < 15; e++) Assert.False(UnitModelBuilder.IsLongHand(0, e));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(11)]
    public void Long_arms_stretch_from_the_shoulder_along_their_z(int e)
    {
        var (_, body, model) = ArtFixture.Unit(1, e, false);
        foreach (var (armName, handName) in new[] { ("arm_l", "hand_l"), ("arm_r", "hand_r") })
        {
            var arm = ArtFixture.Part(model, armName);
            var hand = ArtFixture.Part(model, handName);
            // The arm's own position is its pivot, so it must sit at the shoulder for stretching
            // to work.
            var shoulder = arm.Position;
            var reach = hand.Position - shoulder;
            Assert.True(Vector3.Dot(reach, body.Forward) > 0f, "fist ahead of the shoulder");
            Assert.Equal(UnitModelBuilder.ArmLength(1, e), reach.Length(), 3);

            // Scaling z alone must push the hand out and leave the shoulder in place. The reach
            // was stored as a value before this, so it still holds the unstretched distance: 0.5
            // would become 2.
            arm.LocalScale = new Vector3(1f, 1f, 4f);
            Assert.Equal(shoulder, arm.Position);
            var stretched = hand.Position - shoulder;
            Assert.Equal(4f * reach.Length(), stretched.Length(), 3);
            // A dot product above 0.999 allows a turn of less than 3 degrees, so the arm grows
            // longer without swinging.
            Assert.True(Vector3.Dot(Vector3.Normalize(stretched), Vector3.Normalize(reach)) > 0.999f);
        }
    }

    [Fact]
    public void Heights_rise_strictly_with_grade_in_the_numbers_and_in_the_built_models()
    {
        for (int kind = 0; kind <= 1; kind++)
        {
            // Both start at zero for each kind, so the first grade must already stand above the
            // ground; animals and humans are not compared with each other.
            float lastHeight = 0f, lastTop = 0f;
            for (int e = 0; e < 15; e++)
            {
                float h = UnitModelBuilder.Height(kind, e);
                Assert.True(h > lastHeight, $"kind {kind} grade {e + 1}: height {h} not above {lastHeight}");
                // Measures the model as well as the number, since ornaments could make a lower
                // grade look taller than the next.
                var top = ArtFixture.WorldBounds(ArtFixture.Unit(kind, e, false).Model).Max.Y;
                Assert.True(top > lastTop, $"kind {kind} grade {e + 1}: built top {top} not above {lastTop}");
                lastHeight = h;
                lastTop = top;
            }
            // Pins the ends of the scale, so that strictly rising heights cannot drift out of
            // proportion.
            Assert.InRange(UnitModelBuilder.Height(kind, 0), 0.6f, 0.8f);
            Assert.InRange(UnitModelBuilder.Height(kind, 14), 1.8f, 2.0f);
        }
    }

    /// <summary>
    /// Grade -5 becomes 0, while 40 and 15 become 14. Kind 7 with grade 2 must match the animal of
    /// grade 2.
    /// </summary>
    [Theory]
    [InlineData(0, -5, 0)]
    [InlineData(0, 40, 14)]
    [InlineData(1, 15, 14)]
    [InlineData(7, 2, 2)]
    public void Out_of_range_grades_clamp_and_unknown_kinds_are_animals(int kind, int e, int sameAsGrade)
    {
        int sameKind = kind == 1 ? 1 : 0;
        Assert.Equal(UnitModelBuilder.Height(sameKind, sameAsGrade), UnitModelBuilder.Height(kind, e));
        Assert.Equal(Signature(ArtFixture.Unit(sameKind, sameAsGrade, false).Model), Signature(ArtFixture.Unit(kind, e, false).Model));
    }

    [Fact]
    public void All_sixty_models_differ()
    {
        var seen = new HashSet<string>();
        // Add returns false for a text already in the set, so the message names the later unit of
        // a matching pair.
        foreach (var row in ArtFixture.AllUnits())
            Assert.True(seen.Add(Signature(ArtFixture.Unit((int)row[0], (int)row[1], (bool)row[2]).Model)), $"duplicate look: {string.Join(",", row)}");
    }

    [Theory]
    [MemberData(nameof(ArtFixture.AllUnits), MemberType = typeof(ArtFixture))]
    public void Enemies_wear_the_other_sides_colours_and_glowing_eyes(int kind, int e, bool enemy)
    {
        // Each ally row builds both sides itself, so the enemy rows would just repeat the
        // comparison.
        if (enemy) return;
        var ally = ArtFixture.Unit(kind, e, false).Model;
        var foe = ArtFixture.Unit(kind, e, true).Model;

        // The part that carries the skin colour has a different name in each kind.
        string skin = kind == 0 ? "body" : "skull";
        Assert.NotEqual(Named(ally, skin).Color, Named(foe, skin).Color);
        Assert.All(Renderers(ally, "eye"), eye => Assert.Equal(0f, eye.Emission));
        Assert.All(Renderers(foe, "eye"), eye => Assert.True(eye.Emission > 0f));
        // Assert.All passes on an empty list, so this count is what proves that the foe has eyes
        // at all.
        Assert.Equal(2, Renderers(foe, "eye").Count);
        Assert.True(Renderers(foe, "horn").Count >= 2, "enemies carry horns");

        // Same silhouette: the sizes line up so a grade reads the same on both sides.
        var (aMin, aMax) = ArtFixture.WorldBounds(ally);
        var (fMin, fMax) = ArtFixture.WorldBounds(foe);
        // Horns and other trimmings may change the height by a tenth and the width by 15 percent:
        // an ally 1 high allows a foe from 0.9 to 1.1.
        Assert.InRange(fMax.Y, aMax.Y * 0.9f, aMax.Y * 1.1f);
        Assert.InRange(fMax.X - fMin.X, (aMax.X - aMin.X) * 0.85f, (aMax.X - aMin.X) * 1.15f);
    }

    [Fact]
    public void Top_grades_glow_and_low_grades_do_not()
    {
        for (int kind = 0; kind <= 1; kind++)
        {
            Assert.DoesNotContain(ArtFixture.Renderers(ArtFixture.Unit(kind, 0, false).Model), r => r.Emission > 0f);
            // Indices 12 to 14 are the three highest grades; one glowing renderer in each is
            // enough.
            for (int e = 12; e < 15; e++)
                Assert.Contains(ArtFixture.Renderers(ArtFixture.Unit(kind, e, false).Model), r => r.Emission > 0f);
        }
    }

    /// <summary>
    /// Throws with the part's name when nothing matches, which reads better in a failed test than a
    /// null reference. With several matches the first one counts.
    /// </summary>
    private static MeshRenderer Named(PawsAndBows.Engine.Core.SceneObject model, string name) =>
        Renderers(model, name).FirstOrDefault() ?? throw new Xunit.Sdk.XunitException($"no renderer '{name}'");

    private static List<MeshRenderer> Renderers(PawsAndBows.Engine.Core.SceneObject model, string name) =>
        ArtFixture.Renderers(model).Where(r => r.Name == name).ToList();

    /// <summary>
    /// Lists name, shape, colour and world height scale of each renderer. Ordinal sorting makes the
    /// text independent of build order and culture. Positions and glow are left out, so two models
    /// that differ in those alone count as the same.
    /// </summary>
    private static string Signature(PawsAndBows.Engine.Core.SceneObject model) =>
        string.Join("|", ArtFixture.Renderers(model)
            .Select(r => $"{r.Name}:{r.Shape}:{r.Color}:{r.Transform.LossyScale.Y:F3}")
            .Order(StringComparer.Ordinal));
}

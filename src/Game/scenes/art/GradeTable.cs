/*
 * Keeps the colours and gear of 15 animal grades and 15 human grades in two fixed tables and looks
 * a grade up by number and side. The rows are built once, when the type initialises, through two
 * short factory methods that turn a gear tier into its metal. Animal and Human clamp the grade,
 * pick its row and return it as it stands for the player's side, or as a recoloured copy for the
 * enemy. Species, tier, gear and arm type stay the same on both sides, so an enemy differs only in
 * colour here.
 */
using PawsAndBows.Engine.Mathematics;
using static PawsAndBows.Scenes.Art.UnitGear;

namespace PawsAndBows.Scenes.Art;

/// <summary>
/// The look of every grade of both kinds. Gear metal climbs plain, leather, bronze, silver, gold,
/// royal gem, platinum (tiers 0..6); the other side's copy swaps in dark skins, iron and blood red.
/// </summary>
public static class GradeTable
{
    /// <summary>
    /// Clamp bounds an index by this number and not by the tables' own lengths, so both tables need
    /// this many rows: a shorter one would throw for the last grades, and rows beyond it would be
    /// out of reach.
    /// </summary>
    public const int Grades = 15;

    /// <summary>
    /// Indexed by tier, with 0 and 1 both leather. It has to stay above the two grade tables:
    /// static initialisers run in textual order, and the rows read this array while they are being
    /// built.
    /// </summary>
    private static readonly Color[] AllyMetal =
        [Palette.Leather, Palette.Leather, Palette.Bronze, Palette.Silver, Palette.Gold, Palette.Royal, Palette.Platinum];

    /// <summary>
    /// Needs the same seven entries as the ally metals, since a row's tier indexes either array.
    /// </summary>
    private static readonly Color[] EnemyMetal =
        [Palette.EnemyIron, Palette.EnemyRust, Palette.EnemyRust, Palette.EnemySteel, Palette.EnemyGold, Palette.EnemyBlood, Palette.EnemyObsidian];

    /// <summary>
    /// A row's position is its grade. The tier climbs from 0 to 6 and never falls from one row to
    /// the next.
    /// </summary>
    private static readonly AnimalGrade[] Animals =
    [
        A(AnimalSpecies.Pup, Palette.PupTan, Palette.PupCream, 0, Palette.CapeBlue, Palette.Sapphire, None),
        A(AnimalSpecies.Pup, Palette.PupTan, Palette.PupCream, 1, Palette.CapeBlue, Palette.Sapphire, Collar),
        A(AnimalSpecies.Pup, Palette.Shade(Palette.PupTan, 0.92f), Palette.PupCream, 2, Palette.CapeBlue, Palette.Sapphire, Collar | Bell),
        A(AnimalSpecies.Fox, Palette.FoxOrange, Palette.FoxWhite, 2, Palette.CapeBlue, Palette.Sapphire, Collar | Helmet),
        A(AnimalSpecies.Fox, Palette.FoxOrange, Palette.FoxWhite, 2, Palette.CapeBlue, Palette.Sapphire, Helmet | Armour),
        A(AnimalSpecies.Wolf, Palette.WolfGrey, Palette.WolfPale, 3, Palette.CapeBlue, Palette.Sapphire, Helmet | Armour),
        A(AnimalSpecies.Wolf, Palette.WolfGrey, Palette.WolfPale, 3, Palette.CapeBlue, Palette.Sapphire, Helmet | Armour | Cape),
        A(AnimalSpecies.Bear, Palette.BearBrown, Palette.BearMuzzle, 3, Palette.CapeBlue, Palette.Sapphire, Helmet | Armour | Cape),
        A(AnimalSpecies.Bear, Palette.BearBrown, Palette.BearMuzzle, 4, Palette.CapeRed, Palette.Ruby, Helmet | Armour | Cape),
        A(AnimalSpecies.Tiger, Palette.TigerOrange, Palette.FoxWhite, 4, Palette.CapeRed, Palette.Ruby, Armour | Cape | Crown),
        A(AnimalSpecies.Tiger, Palette.TigerOrange, Palette.FoxWhite, 4, Palette.CapeRed, Palette.Emerald, Armour | Cape | Crown | Gem),
        A(AnimalSpecies.Tiger, Palette.Mix(Palette.TigerOrange, Palette.WolfPale, 0.45f), Palette.FoxWhite, 5, Palette.CapePurple, Palette.Amethyst, Armour | Crown | Gem | Wings),
        A(AnimalSpecies.Dragon, Palette.DragonJade, Palette.DragonBelly, 5, Palette.CapePurple, Palette.Emerald, Horns | Wings | Gem | Armour),
        A(AnimalSpecies.Dragon, Palette.DragonRoyal, Palette.DragonBelly, 5, Palette.CapeRed, Palette.Amethyst, Horns | Wings | Gem | Crown | Cape),
        A(AnimalSpecies.Dragon, Palette.DragonPearl, Palette.DragonBelly, 6, Palette.CapePurple, Palette.Diamond, Horns | Wings | Gem | Crown | Armour | Cape),
    ];

    /// <summary>
    /// Rows 3, 7 and 11 set the last argument, the long arms, and carry no quiver. The tier dips
    /// once, from 5 in row 10 to 4 in row 11.
    /// </summary>
    private static readonly HumanGrade[] Humans =
    [
        H(Palette.HairStraw, Palette.TunicBrown, 0, Palette.CapeBlue, Palette.Sapphire, None, false),
        H(Palette.HairBrown, Palette.TunicGreen, 1, Palette.CapeBlue, Palette.Sapphire, Hood | Quiver, false),
        H(Palette.HairRed, Palette.TunicForest, 2, Palette.CapeBlue, Palette.Sapphire, Hood | Quiver | Plume, false),
        H(Palette.HairBrown, Palette.TunicRed, 2, Palette.CapeBlue, Palette.Sapphire, Headband, true),
        H(Palette.HairStraw, Palette.TunicBlue, 2, Palette.CapeBlue, Palette.Sapphire, Helmet | Quiver, false),
        H(Palette.HairBrown, Palette.TunicBlue, 3, Palette.CapeBlue, Palette.Sapphire, Helmet | Armour | Quiver, false),
        H(Palette.HairRed, Palette.TunicNavy, 3, Palette.CapeBlue, Palette.Sapphire, Helmet | Armour | Cape | Plume | Quiver, false),
        H(Palette.HairBrown, Palette.TunicNavy, 3, Palette.CapeBlue, Palette.Sapphire, Helmet | Armour | Cape | Plume, true),
        H(Palette.HairStraw, Palette.TunicRed, 4, Palette.CapeRed, Palette.Ruby, Helmet | Armour | Cape | Quiver, false),
        H(Palette.HairBrown, Palette.TunicWhite, 4, Palette.CapeRed, Palette.Ruby, Armour | Cape | Crown | Quiver, false),
        H(Palette.HairSilver, Palette.TunicPurple, 5, Palette.CapePurple, Palette.Emerald, Crown | Gem | Cape | Quiver, false),
        H(Palette.HairRed, Palette.TunicWhite, 4, Palette.CapePurple, Palette.Ruby, Crown | Armour | Gem | Cape, true),
        H(Palette.HairStraw, Palette.TunicBlue, 5, Palette.CapeBlue, Palette.Sapphire, Helmet | Plume | Armour | Gem | Wings | Quiver, false),
        H(Palette.HairSilver, Palette.TunicPurple, 5, Palette.CapePurple, Palette.Amethyst, Crown | Gem | Wings | Cape | Quiver, false),
        H(Palette.HairStraw, Palette.TunicWhite, 6, Palette.CapeRed, Palette.Diamond, Crown | Gem | Wings | Armour | Cape | Quiver, false),
    ];

    /// <summary>The animal look of a grade (0-based evolution, clamped) for a side.</summary>
    public static AnimalGrade Animal(int evolution, bool enemy)
    {
        // An evolution of -3 reads row 0 and one of 20 reads row 14.
        var g = Animals[Clamp(evolution)];
        if (!enemy) return g;
        // The with expression changes a copy, so the table row stays as it was. Fur and belly
        // still take in the row's own colours, while metal is looked up again from the row's tier.
        return g with
        {
            Fur = Palette.Mix(Palette.EnemyFur, g.Fur, 0.22f),
            Belly = Palette.Mix(Palette.EnemyFurLight, g.Belly, 0.15f),
            Metal = EnemyMetal[g.Tier],
            Cloth = Palette.EnemyClothRed,
            Gem = Palette.EnemyBlood,
        };
    }

    /// <summary>The human look of a grade (0-based evolution, clamped) for a side.</summary>
    public static HumanGrade Human(int evolution, bool enemy)
    {
        var g = Humans[Clamp(evolution)];
        if (!enemy) return g;
        // The row's own tunic colour is dropped here, so the parity of the evolution tells
        // neighbouring grades apart: even ones mix with 0.25, odd ones with 0.7.
        return g with
        {
            Skin = Palette.EnemySkin,
            Hair = Palette.EnemyCloth,
            Tunic = Palette.Mix(Palette.EnemyCloth, Palette.EnemyClothRed, (evolution & 1) == 0 ? 0.25f : 0.7f),
            Metal = EnemyMetal[g.Tier],
            Cloth = Palette.EnemyClothRed,
            Gem = Palette.EnemyBlood,
        };
    }

    /// <summary>Gear metal of a tier for a side.</summary>
    public static Color MetalOf(int tier, bool enemy) => (enemy ? EnemyMetal : AllyMetal)[Math.Clamp(tier, 0, 6)];

    public static int Clamp(int evolution) => Math.Clamp(evolution, 0, Grades - 1);

    /// <summary>
    /// The tier is not clamped: one outside 0..6 would throw while the type initialises, and later
    /// uses of the class would fail as well.
    /// </summary>
    private static AnimalGrade A(AnimalSpecies s, Color fur, Color belly, int tier, Color cloth, Color gem, UnitGear gear) =>
        new(s, fur, belly, tier, AllyMetal[tier], cloth, gem, gear);

    private static HumanGrade H(Color hair, Color tunic, int tier, Color cloth, Color gem, UnitGear gear, bool longHand) =>
        new(Palette.Skin, hair, tunic, tier, AllyMetal[tier], cloth, gem, gear, longHand);
}

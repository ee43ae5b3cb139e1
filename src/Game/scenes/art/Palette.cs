/*
 * Keeps the game's colours in one place as read-only static fields, made once when the class is
 * initialised and read by name afterwards, so changing a value here recolours whatever uses that
 * name. Two pure helpers derive further colours and leave their inputs alone. Shade multiplies
 * red, green and blue up to factor 1 and blends toward white above it, so 0.5 halves the channels,
 * 1.5 goes halfway to white and 2 reaches it, with the alpha kept throughout. Mix blends two given
 * colours. MapSeason shows the typical use: it picks fields by season and writes them to
 * renderers.
 */
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Scenes.Art;

/// <summary>The named colours of the game's models and scenery, and a few colour helpers.</summary>
public static class Palette
{
    // Fur and skin of the player's animals.
    public static readonly Color PupTan = Color.FromHex("#E8C48E");
    /// <summary>
    /// Static initialisers run from top to bottom, so a colour computed from another field of this
    /// class must stand below that field; above it, it would read the default value instead of the
    /// colour.
    /// </summary>
    public static readonly Color PupCream = Color.FromHex("#FFF1D6");
    public static readonly Color FoxOrange = Color.FromHex("#F08A34");
    public static readonly Color FoxWhite = Color.FromHex("#FFF6EA");
    public static readonly Color WolfGrey = Color.FromHex("#9AA3B5");
    public static readonly Color WolfPale = Color.FromHex("#E4E8F0");
    public static readonly Color BearBrown = Color.FromHex("#A0653A");
    public static readonly Color BearMuzzle = Color.FromHex("#E6C29A");
    public static readonly Color TigerOrange = Color.FromHex("#FF9A2E");
    public static readonly Color TigerStripe = Color.FromHex("#3A2418");
    public static readonly Color DragonJade = Color.FromHex("#3FC48E");
    public static readonly Color DragonBelly = Color.FromHex("#F6E7A8");
    public static readonly Color DragonRoyal = Color.FromHex("#6C5CE7");
    public static readonly Color DragonPearl = Color.FromHex("#F4F1FF");

    // People.
    public static readonly Color Skin = Color.FromHex("#FFD1AE");
    public static readonly Color HairStraw = Color.FromHex("#E8C15A");
    public static readonly Color HairBrown = Color.FromHex("#7A4A2A");
    public static readonly Color HairRed = Color.FromHex("#C8532B");
    public static readonly Color HairSilver = Color.FromHex("#E6E9F2");
    public static readonly Color TunicBrown = Color.FromHex("#9B6B43");
    public static readonly Color TunicGreen = Color.FromHex("#4FA052");
    public static readonly Color TunicForest = Color.FromHex("#2F7A45");
    public static readonly Color TunicRed = Color.FromHex("#D94A4A");
    public static readonly Color TunicBlue = Color.FromHex("#3C7DD9");
    public static readonly Color TunicNavy = Color.FromHex("#2C4A8C");
    public static readonly Color TunicPurple = Color.FromHex("#8A4FD1");
    public static readonly Color TunicWhite = Color.FromHex("#F5F3EE");
    public static readonly Color Trousers = Color.FromHex("#5B4636");
    public static readonly Color Boot = Color.FromHex("#4A3222");
    public static readonly Color Wood = Color.FromHex("#8B5A2B");
    public static readonly Color WoodLight = Color.FromHex("#C48A4A");
    public static readonly Color BowString = Color.FromHex("#F2EEDC");
    public static readonly Color Feather = Color.FromHex("#F4F4F4");
    public static readonly Color GloveRed = Color.FromHex("#E0403A");

    // Gear: the splendour ladder.
    public static readonly Color Leather = Color.FromHex("#8E5B34");
    /// <summary>
    /// The gear colours are separate fields, not an array, so their order carries no meaning to
    /// code; a caller picks one by name.
    /// </summary>
    public static readonly Color Bronze = Color.FromHex("#CD7F32");
    public static readonly Color Silver = Color.FromHex("#CDD3DE");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Royal = Color.FromHex("#9B59F0");
    public static readonly Color Platinum = Color.FromHex("#FFF4D6");
    public static readonly Color CapeBlue = Color.FromHex("#2F6FE0");
    public static readonly Color CapeRed = Color.FromHex("#D8323C");
    public static readonly Color CapePurple = Color.FromHex("#7A3FC8");
    public static readonly Color Ruby = Color.FromHex("#FF3B5C");
    public static readonly Color Sapphire = Color.FromHex("#3BA8FF");
    public static readonly Color Emerald = Color.FromHex("#2EE59D");
    public static readonly Color Amethyst = Color.FromHex("#C77DFF");
    public static readonly Color Diamond = Color.FromHex("#BFF6FF");
    public static readonly Color Eye = Color.FromHex("#231A1A");
    /// <summary>
    /// Taken from the engine's white, the same colour Shade blends toward, so a factor above 1
    /// leaves it unchanged.
    /// </summary>
    public static readonly Color EyeGleam = Color.White;
    public static readonly Color Nose = Color.FromHex("#2B1E1E");
    public static readonly Color Blush = Color.FromHex("#FF9AA8");

    // The other side.
    public static readonly Color EnemyFur = Color.FromHex("#4B2D63");
    public static readonly Color EnemyFurLight = Color.FromHex("#7A4A8E");
    public static readonly Color EnemySkin = Color.FromHex("#8A6AA8");
    public static readonly Color EnemyCloth = Color.FromHex("#3A2233");
    public static readonly Color EnemyClothRed = Color.FromHex("#8E1F2E");
    public static readonly Color EnemyEye = Color.FromHex("#FF2A2A");
    public static readonly Color EnemySpike = Color.FromHex("#2A1C2E");
    public static readonly Color EnemyHorn = Color.FromHex("#E8DCC8");
    public static readonly Color EnemyIron = Color.FromHex("#55586A");
    public static readonly Color EnemyRust = Color.FromHex("#8C4A2F");
    public static readonly Color EnemySteel = Color.FromHex("#3E4150");
    public static readonly Color EnemyGold = Color.FromHex("#B8862A");
    public static readonly Color EnemyBlood = Color.FromHex("#C0142E");
    public static readonly Color EnemyObsidian = Color.FromHex("#241A2C");

    // Scenery.
    public static readonly Color Grass = Color.FromHex("#7BC95A");
    /// <summary>
    /// MapSeason.Show gives this to flower beds in spring, summer and autumn, overwriting whatever
    /// colour they were built with.
    /// </summary>
    public static readonly Color GrassDark = Color.FromHex("#4E9A3C");
    public static readonly Color ForestFloor = Color.FromHex("#4F8A3E");
    public static readonly Color AutumnGrass = Color.FromHex("#C7A54A");
    public static readonly Color Sand = Color.FromHex("#EED69A");
    public static readonly Color SandDark = Color.FromHex("#D8B56E");
    /// <summary>
    /// In winter MapSeason.Show uses this for the flower beds and the odd-numbered leaf renderers.
    /// Stones registered through MapSeason.Snow blend toward a different, darker tone written
    /// there, so changing this value does not alter them.
    /// </summary>
    public static readonly Color Snow = Color.FromHex("#F2F7FC");
    public static readonly Color SnowShadow = Color.FromHex("#CFE0F0");
    public static readonly Color Ice = Color.FromHex("#A8DCF5");
    public static readonly Color SwampMud = Color.FromHex("#5E6B3A");
    public static readonly Color SwampWater = Color.FromHex("#3E5E4A");
    public static readonly Color CanyonRed = Color.FromHex("#C8683C");
    public static readonly Color CanyonLight = Color.FromHex("#E39A5E");
    public static readonly Color Basalt = Color.FromHex("#3A3338");
    /// <summary>
    /// Holds only the colour. A part made by PrimitiveKit gets its emission from a separate
    /// argument, which defaults to 0.
    /// </summary>
    public static readonly Color Lava = Color.FromHex("#FF6A1A");
    public static readonly Color LavaHot = Color.FromHex("#FFC23A");
    public static readonly Color CaveFloor = Color.FromHex("#3B3558");
    public static readonly Color CaveRock = Color.FromHex("#2A2642");
    public static readonly Color CrystalCyan = Color.FromHex("#5CF2FF");
    public static readonly Color CrystalPink = Color.FromHex("#FF6FE0");
    public static readonly Color Cobble = Color.FromHex("#A7A29A");
    public static readonly Color CastleStone = Color.FromHex("#C9C2B5");
    public static readonly Color CastleShade = Color.FromHex("#938B7E");
    public static readonly Color Roof = Color.FromHex("#3E5FB8");
    public static readonly Color Path = Color.FromHex("#E3C58E");
    public static readonly Color Water = Color.FromHex("#4FB6E8");
    public static readonly Color WaterDeep = Color.FromHex("#2F86C8");
    public static readonly Color Trunk = Color.FromHex("#7A5233");
    /// <summary>
    /// Summer leaves alternate between this and LeafLight by position in MapSeason's list:
    /// renderers 0, 2, 4 take this one, 1, 3, 5 the lighter. Keep the two distinct or the crowns
    /// lose their variation.
    /// </summary>
    public static readonly Color Leaf = Color.FromHex("#5DB84A");
    public static readonly Color LeafLight = Color.FromHex("#8AD65E");
    public static readonly Color Pine = Color.FromHex("#2F7D4E");
    /// <summary>
    /// Replaces Leaf on the even-numbered leaf renderers in autumn; AutumnYellow takes the odd
    /// ones.
    /// </summary>
    public static readonly Color AutumnOrange = Color.FromHex("#F08A2E");
    public static readonly Color AutumnRed = Color.FromHex("#D9482B");
    /// <summary>
    /// Serves two purposes in autumn, odd-numbered leaves and every third blossom starting at index
    /// 1, so a change here shows on both trees and beds.
    /// </summary>
    public static readonly Color AutumnYellow = Color.FromHex("#F4C542");
    public static readonly Color Rock = Color.FromHex("#9A9AA2");
    public static readonly Color RockDark = Color.FromHex("#6E6E78");
    public static readonly Color Fence = Color.FromHex("#B07A45");
    public static readonly Color Cactus = Color.FromHex("#4CA65A");
    /// <summary>
    /// Blossoms take colours by index modulo 3. Pink comes first in spring and second in summer, so
    /// blossom 0 is pink in spring and yellow in summer, while blossom 1 goes from white to pink.
    /// </summary>
    public static readonly Color FlowerPink = Color.FromHex("#FF7EB6");
    /// <summary>
    /// Also assigned in winter, which shares summer's flower list, but the blossom renderers are
    /// disabled then.
    /// </summary>
    public static readonly Color FlowerYellow = Color.FromHex("#FFE15A");
    public static readonly Color FlowerWhite = Color.FromHex("#FFFFFF");
    /// <summary>
    /// Third in both the spring and summer lists, so blossoms 2, 5 and 8 stay blue across those
    /// seasons.
    /// </summary>
    public static readonly Color FlowerBlue = Color.FromHex("#7FA8FF");
    public static readonly Color MushroomRed = Color.FromHex("#E8403A");
    /// <summary>
    /// Third flower colour in autumn, for blossoms 2, 5, 8 and so on.
    /// </summary>
    public static readonly Color Pumpkin = Color.FromHex("#F07E1E");
    public static readonly Color Hay = Color.FromHex("#E8C65A");

    /// <summary>The colour scaled toward black (factor below 1) or toward white (factor above 1).</summary>
    public static Color Shade(Color c, float factor) => factor <= 1f
        ? new Color(c.R * factor, c.G * factor, c.B * factor, c.A)
        : Color.Lerp(c, Color.White, factor - 1f).WithAlpha(c.A);

    /// <summary>
    /// Goes from a at t = 0 to b at t = 1. Unlike Shade it does not put a's alpha back afterwards,
    /// so the result's alpha is whatever Lerp returns. No range check is made on t here.
    /// </summary>
    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
}

/*
 * Maps layer numbers 0..31 to names and to single-bit masks, so a set of layers fits in one int.
 * The name table is filled once, at static initialization, and lookups in both directions read it.
 */
namespace PawsAndBows.Engine.Core;

/// <summary>The named layers of the game's objects and the masks built from them.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Grid = 8;
    public const int Ground = 9;
    public const int Unit = 10;
    public const int Projectile = 11;

    private static readonly string[] Names = BuildNames();

    public const int AllMask = ~0;

    /// <summary>The layer number of a name ("UI", "grid", "ground", …).</summary>
    public static int NameToLayer(string name)
    {
        // The match is exact and case-sensitive: "grid" gives 8, but "Grid" throws.
        for (int i = 0; i < Names.Length; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        throw new ArgumentException($"no layer is named '{name}'", nameof(name));
    }

    public static string LayerToName(int layer) =>
        (uint)layer < (uint)Names.Length ? Names[layer] : throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer must be 0..31");

    public static int GetMask(params string[] names)
    {
        int mask = 0;
        // "grid" and "ground" give 256 | 512 = 768; no names give 0, and one unknown name throws.
        foreach (var n in names) mask |= 1 << NameToLayer(n);
        return mask;
    }

    /// <summary>
    /// Without the range check, C# would wrap the shift count, so layer 32 would yield layer 0's
    /// bit.
    /// </summary>
    public static int Mask(int layer) =>
        (uint)layer < 32 ? 1 << layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer must be 0..31");

    private static string[] BuildNames()
    {
        var n = new string[32];
        // Leaves no null entries, so LayerToName returns a string for unnamed layers too.
        for (int i = 0; i < n.Length; i++) n[i] = "";
        n[Default] = "Default";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[UI] = "UI";
        n[Grid] = "grid";
        n[Ground] = "ground";
        n[Unit] = "unit";
        n[Projectile] = "projectile";
        return n;
    }
}

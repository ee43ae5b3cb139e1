using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Rendering;

namespace PawsAndBows.Scenes.Art;

/// <summary>
/// The season of the courtyard map, from the level played on it: spring blossom, summer green,
/// autumn leaves or winter snow on its trees, flower beds and walls. The map itself stays the same.
/// </summary>
public sealed class MapSeason : Behaviour
{
    public enum Season { Spring, Summer, Autumn, Winter }

    private readonly List<MeshRenderer> _leaves = new();
    private readonly List<MeshRenderer> _blossoms = new();
    private readonly List<MeshRenderer> _beds = new();
    private readonly List<(MeshRenderer Renderer, Color Base)> _snowy = new();
    private readonly List<SceneObject> _winter = new();
    private readonly List<SceneObject> _autumn = new();

    public Season Current { get; private set; } = Season.Summer;

    /// <summary>The season of a 0-based level index: the last seventy levels go through the four seasons in turn.</summary>
    public static Season For(int level) => level switch
    {
        < 30 => Season.Summer,
        < 47 => Season.Spring,
        < 64 => Season.Summer,
        < 81 => Season.Autumn,
        _ => Season.Winter,
    };

    internal void Tree(Transform tree) => Collect(tree, "leaves", _leaves);

    internal void Bed(Transform bed)
    {
        Collect(bed, "blossom", _blossoms);
        Collect(bed, "bed", _beds);
    }

    /// <summary>A stone or ground that whitens in winter.</summary>
    internal void Snow(MeshRenderer renderer) => _snowy.Add((renderer, renderer.Color));

    internal void WinterOnly(MeshRenderer part) => Only(part.Owner, _winter);

    internal void WinterOnly(Transform prop) => Only(prop.Owner, _winter);

    internal void AutumnOnly(Transform prop) => Only(prop.Owner, _autumn);

    /// <summary>Dresses the map for the season of the 0-based level index.</summary>
    public void Show(int level)
    {
        Current = For(level);
        var (leaf, leafLight) = Current switch
        {
            Season.Spring => (Color.FromHex("#F59AC0"), Color.FromHex("#FFD0E2")),
            Season.Autumn => (Palette.AutumnOrange, Palette.AutumnYellow),
            Season.Winter => (Color.FromHex("#E4EDF5"), Palette.Snow),
            _ => (Palette.Leaf, Palette.LeafLight),
        };
        for (int i = 0; i < _leaves.Count; i++) _leaves[i].Color = i % 2 == 0 ? leaf : leafLight;

        Color[] flowers = Current switch
        {
            Season.Spring => [Palette.FlowerPink, Palette.FlowerWhite, Palette.FlowerBlue],
            Season.Autumn => [Palette.AutumnRed, Palette.AutumnYellow, Palette.Pumpkin],
            _ => [Palette.FlowerYellow, Palette.FlowerPink, Palette.FlowerBlue],
        };
        for (int i = 0; i < _blossoms.Count; i++)
        {
            _blossoms[i].Color = flowers[i % flowers.Length];
            _blossoms[i].Enabled = Current != Season.Winter;
        }
        foreach (var bed in _beds) bed.Color = Current == Season.Winter ? Palette.Snow : Palette.GrassDark;
        // Snow dusts the stones without turning the courtyard white, so white labels stay readable on it.
        foreach (var (r, c) in _snowy) r.Color = Current == Season.Winter ? Color.Lerp(c, Color.FromHex("#DCE6F0"), 0.55f) : c;
        foreach (var o in _winter) o.SetActive(Current == Season.Winter);
        foreach (var o in _autumn) o.SetActive(Current == Season.Autumn);
    }

    private static void Collect(Transform root, string name, List<MeshRenderer> into)
    {
        foreach (var r in root.Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.Owner.Name == name) into.Add(r);
    }

    private static void Only(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        o.SetActive(false);
    }
}

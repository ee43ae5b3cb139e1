namespace PawsAndBows;

/// <summary>The unit catalogue: hit points and damage of every grade of both kinds, <c>e1</c> first.</summary>
public sealed class AnimalLevelData
{
    public List<dic_item> human_levels = new();
    public List<dic_item> animal_levels = new();

    /// <summary>
    /// The four statistics of a unit: hit points and damage from the catalogue (the human list for
    /// kind 1, the animal list for any other value), an attack cycle of 4/3 s and a move speed of 3.
    /// </summary>
    public (int hp, int damage, float attack_dur, float move_speed) getData(animal_type animalType, evolution evolution)
    {
        var list = animalType == animal_type.human ? human_levels : animal_levels;
        int index = (int)evolution;
        if ((uint)index >= (uint)list.Count)
            throw new ArgumentOutOfRangeException(nameof(evolution), index,
                $"the catalogue has no grade {index + 1} for {(animalType == animal_type.human ? "human" : "animal")} units ({list.Count} entries)");
        var item = list[index];
        return (item.hp, item.damage, 4f / 3f, 3f);
    }
}

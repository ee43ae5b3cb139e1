namespace PawsAndBows;

/// <summary>The unit catalogue: hit points and damage of every grade of both kinds.</summary>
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
        var item = list[(int)evolution];
        return (item.hp, item.damage, 4f / 3f, 3f);
    }
}

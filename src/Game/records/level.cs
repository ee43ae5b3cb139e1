namespace PawsAndBows;

/// <summary>One level: a label for its author and its enemies, spawned in list order on the scenery's slots.</summary>
public sealed class level
{
    public string name = "";
    public List<enemy_data> enemies = new();
}

namespace PawsAndBows;

/// <summary>The level table, indexed by the 0-based level index.</summary>
public sealed class LevelData
{
    public List<level> levels = new();
}

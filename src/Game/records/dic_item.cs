namespace PawsAndBows;

/// <summary>The statistics of one grade of one kind.</summary>
public sealed class dic_item
{
    public int damage;
    public int hp;
}

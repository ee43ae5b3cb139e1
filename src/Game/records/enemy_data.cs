namespace PawsAndBows;

/// <summary>One enemy of a level.</summary>
public sealed class enemy_data
{
    public animal_type animal_type;
    public evolution evolution;
}

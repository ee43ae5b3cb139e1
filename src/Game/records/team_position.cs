namespace PawsAndBows;

/// <summary>One unit of the saved team: its kind, its grade and the board cell it stands on.</summary>
public sealed class team_position
{
    public animal_type type;
    public evolution evolution;
    public int index_pos;
}

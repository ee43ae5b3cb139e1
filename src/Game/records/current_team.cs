namespace PawsAndBows;

/// <summary>The saved team: one entry per unit on the board, in the order they were added.</summary>
public sealed class current_team
{
    public List<team_position> positions;

    public current_team(List<team_position> positions) => this.positions = positions ?? new List<team_position>();
}

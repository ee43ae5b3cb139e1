namespace PawsAndBows;

/// <summary>The outcome of the current level's battle.</summary>
public enum winstatus
{
    none = 0,
    win = 1,
    lose = 2,
}

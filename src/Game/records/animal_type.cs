namespace PawsAndBows;

/// <summary>The two kinds of unit.</summary>
public enum animal_type
{
    animal = 0,
    human = 1,
}

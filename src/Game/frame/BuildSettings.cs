namespace PawsAndBows;

/// <summary>What the game calls itself in its own texts (the rating prompt's question).</summary>
public static class BuildSettings
{
    public const string product_name = "Paws & Bows";
}

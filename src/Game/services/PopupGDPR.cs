namespace PawsAndBows;

// The game's own privacy question. Here: its two stored answers, read before any ad service starts.
public sealed partial class PopupGDPR
{
    /// <summary>The player has answered; only a stored 1 counts.</summary>
    public static bool rate_gdpr
    {
        get => GameContext.Store.GetInt("rate_gdpr", 0) == 1;
        set => GameContext.Store.SetInt("rate_gdpr", value ? 1 : 0);
    }

    /// <summary>The answer was consent; only a stored 1 counts.</summary>
    public static bool rate_gdpr_value
    {
        get => GameContext.Store.GetInt("rate_gdpr_value", 0) == 1;
        set => GameContext.Store.SetInt("rate_gdpr_value", value ? 1 : 0);
    }
}

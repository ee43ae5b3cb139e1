namespace PawsAndBows;

/// <summary>Which stock a coin panel shows.</summary>
public enum currency
{
    coin = 0,
    star = 1,
}

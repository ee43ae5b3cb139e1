namespace PawsAndBows;

/// <summary>One slot of the lucky wheel: what it pays, how much, and whether a spin may stop on it.</summary>
public sealed class LuckyReward
{
    public enum type
    {
        coin = 0,
        key = 1,
    }

    public type _type;
    public int count;
    public int priority;

    public LuckyReward(type type, int count, int priority)
    {
        _type = type;
        this.count = count;
        this.priority = priority;
    }
}

namespace PawsAndBows;

/// <summary>
/// The short texts of amounts ("12K", "$3B"), kept by the amount they show: the coin counter passes the same
/// rounded amounts again and again, and a fight pays the same few amounts on every hit, so each text is made
/// once. Bounded: a cache that is full starts over, since a balance can grow through billions of amounts.
/// One set per thread: the game runs on one, tests run several games side by side.
/// </summary>
internal sealed class AmountTexts
{
    internal const int Limit = 1024;

    [ThreadStatic] private static AmountTexts? _current;

    private readonly Dictionary<long, string> _short = new(Limit);
    private readonly Dictionary<long, string> _money = new(Limit);

    /// <summary>This thread's texts, made at their full size on first use (the board shows the balance as it loads).</summary>
    public static AmountTexts Current => _current ??= new AmountTexts();

    /// <summary>The short form of an amount (<see cref="Utils.GetNumberAroundString(long)"/>).</summary>
    public string Short(long amount) => Of(_short, amount, "");

    /// <summary>A paid amount's label: "$" and its short form.</summary>
    public string Money(long amount) => Of(_money, amount, "$");

    private static string Of(Dictionary<long, string> texts, long amount, string prefix)
    {
        long shown = Utils.GetNumberAround(amount);
        if (!texts.TryGetValue(shown, out var text))
        {
            if (texts.Count >= Limit) texts.Clear();
            text = prefix + Utils.GetNumberAroundString(shown);
            texts[shown] = text;
        }
        return text;
    }
}

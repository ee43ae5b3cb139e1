using System.Resources;
using PawsAndBows.Engine.Localization;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>
/// The game's texts in the player's language, from data/texts/Texts.resx (English) and its
/// translations. A text's key is its English text: <c>Texts.Get("SETTINGS")</c>,
/// <c>Texts.Format("LEVEL {0}", n)</c>. Labels built with the interface helpers look their value up
/// by themselves and follow a change of language at once.
/// </summary>
public static class Texts
{
    public static readonly ResourceManager Resources = new("PawsAndBows.data.texts.Texts", typeof(Texts).Assembly);

    private static Localizer Current => GameContext.Runtime.Texts;

    /// <summary>The English text in the game's language.</summary>
    public static string Get(string english) => GameContext.IsStarted ? Current.Get(Resources, english) : english;

    /// <summary>The English pattern in the game's language with {0}, {1}, … filled in.</summary>
    public static string Format(string english, params object?[] args) =>
        GameContext.IsStarted ? Current.Format(Resources, english, args) : string.Format(System.Globalization.CultureInfo.InvariantCulture, english, args);

    /// <summary>Shows <paramref name="english"/> (a pattern when values are given) in the game's language, now and after every change of language.</summary>
    public static Text Localize(this Text text, string english, params object?[] args)
    {
        text.SetLocalized(Resources, english, args);
        return text;
    }

    /// <summary>Shows the pattern <paramref name="english"/> in the game's language with {0} the time as minutes and seconds ("04:37").</summary>
    public static Text LocalizeClock(this Text text, string english, TimeSpan time)
    {
        text.SetLocalizedClock(Resources, english, time);
        return text;
    }

    /// <summary>Shows a built-in label in the game's language when it is one of the game's texts, as it stands otherwise (numbers, signs).</summary>
    internal static void Show(Text text, string value)
    {
        if (value.Length > 0 && Localizer.Contains(Resources, value)) text.SetLocalized(Resources, value);
        else text.Value = value;
    }
}

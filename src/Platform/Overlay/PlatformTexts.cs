using System.Resources;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Localization;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Platform.Overlay;

/// <summary>
/// The texts of the services' own screens (consent form, ad cards, update screen) in the player's
/// language, from texts/Texts.resx (English) and its translations; a text's key is its English text.
/// </summary>
public static class PlatformTexts
{
    public static readonly ResourceManager Resources = new("PawsAndBows.Platform.texts.Texts", typeof(PlatformTexts).Assembly);

    public static string Get(GameRuntime rt, string english) => rt.Texts.Get(Resources, english);

    public static string Format(GameRuntime rt, string english, params object?[] args) => rt.Texts.Format(Resources, english, args);

    /// <summary>Shows <paramref name="english"/> (a pattern when values are given) in the game's language, now and after every change of language.</summary>
    public static Text Localize(this Text text, string english, params object?[] args)
    {
        text.SetLocalized(Resources, english, args);
        return text;
    }

    /// <summary>Shows a built-in label in the game's language when it is one of these texts, as it stands otherwise.</summary>
    internal static void Show(Text text, string value)
    {
        if (value.Length > 0 && Localizer.Contains(Resources, value)) text.SetLocalized(Resources, value);
        else text.Value = value;
    }
}

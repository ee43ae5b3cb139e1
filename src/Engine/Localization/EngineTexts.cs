using System.Resources;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Engine.Localization;

/// <summary>The engine's own player-facing texts (the save file's notices and why it cannot be opened), from texts/Texts.resx and its translations.</summary>
public static class EngineTexts
{
    public static readonly ResourceManager Resources = new("PawsAndBows.Engine.texts.Texts", typeof(EngineTexts).Assembly);

    /// <summary>A notice or message of the engine, written in English, in the language of <paramref name="texts"/>.</summary>
    public static string Translate(Localizer texts, string english) => texts.Translate(Resources, english);

    /// <summary>A store notice in the language of <paramref name="texts"/>, a moment it names written the language's way.</summary>
    public static string Notice(Localizer texts, StoreNotice notice) => notice is { Pattern: { } pattern, Moment: { } moment }
        ? texts.Format(Resources, pattern, moment.ToString(StoreNotice.MomentFormat, texts.Current.Culture))
        : texts.Translate(Resources, notice.Text);
}

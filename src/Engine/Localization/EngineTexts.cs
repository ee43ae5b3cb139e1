using System.Resources;

namespace PawsAndBows.Engine.Localization;

/// <summary>The engine's own player-facing texts (the save file's notices and why it cannot be opened), from texts/Texts.resx and its translations.</summary>
public static class EngineTexts
{
    public static readonly ResourceManager Resources = new("PawsAndBows.Engine.texts.Texts", typeof(EngineTexts).Assembly);

    /// <summary>A notice or message of the engine, written in English, in the language of <paramref name="texts"/>.</summary>
    public static string Translate(Localizer texts, string english) => texts.Translate(Resources, english);
}

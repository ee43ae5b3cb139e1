using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Localization;

namespace PawsAndBows;

/// <summary>
/// The player's choice of language, stored under "language" (a language code; empty follows the
/// system). A choice applies at once: every label shown by key follows on its next draw.
/// </summary>
public static class GameLanguage
{
    public const string StoredKey = "language";

    /// <summary>At start: the stored choice when there is one the game speaks, the system's language otherwise.</summary>
    public static void ApplyStored(GameRuntime runtime)
    {
        var code = StoredKeys.Language.Read(runtime.Store) ?? "";
        if (code.Length == 0) return;
        if (Language.Find(code) is { } chosen) runtime.Texts.SetLanguage(chosen);
        else runtime.Log.Debug($"The stored language '{code}' is not one the game speaks; the system's is used.");
    }

    /// <summary>Speaks <paramref name="language"/> from now on and keeps the choice for the next launches.</summary>
    public static void Choose(GameRuntime runtime, Language language)
    {
        StoredKeys.Language.Write(runtime.Store, language.Code);
        runtime.Texts.SetLanguage(language);
    }

    /// <summary>The language after <paramref name="language"/> in the settings' order, round to the first.</summary>
    public static Language Next(Language language)
    {
        var all = Language.All;
        for (int i = 0; i < all.Count; i++)
            if (ReferenceEquals(all[i], language)) return all[(i + 1) % all.Count];
        return all[0];
    }
}

/*
 * Checks that culture names and Unix locale names both resolve to a language and a short code,
 * through two separate lookups that are given the same name.
 */
using PawsAndBows.Engine.Devices;

namespace PawsAndBows.Engine.Tests.Devices;

public sealed class SystemLanguagesTests
{
    /// <summary>
    /// Encoding and modifier suffixes are dropped. Chinese is decided by script or region, and
    /// stays plain Chinese when neither is given. A language outside the enum, such as "haw", gives
    /// Unknown but keeps its code, while null, "C" and "POSIX" count as English.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English, "en")]
    [InlineData("pt-BR", SystemLanguage.Portuguese, "pt")]
    [InlineData("de_AT.UTF-8", SystemLanguage.German, "de")]
    [InlineData("fr_FR@euro", SystemLanguage.French, "fr")]
    [InlineData("vi", SystemLanguage.Vietnamese, "vi")]
    [InlineData("zh", SystemLanguage.Chinese, "zh")]
    [InlineData("zh-Hans-CN", SystemLanguage.ChineseSimplified, "zh")]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified, "zh")]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional, "zh")]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional, "zh")]
    [InlineData("nb-NO", SystemLanguage.Norwegian, "nb")]
    [InlineData("iw-IL", SystemLanguage.Hebrew, "iw")]
    [InlineData("haw-US", SystemLanguage.Unknown, "haw")]
    [InlineData("", SystemLanguage.English, "en")]
    [InlineData(null, SystemLanguage.English, "en")]
    [InlineData("C.UTF-8", SystemLanguage.English, "en")]
    [InlineData("POSIX", SystemLanguage.English, "en")]
    public void Culture_and_locale_names_give_the_language_and_its_code(string? name, SystemLanguage language, string code)
    {
        Assert.Equal(language, SystemLanguages.FromCultureName(name));
        Assert.Equal(code, SystemLanguages.CodeFromCultureName(name));
    }
}

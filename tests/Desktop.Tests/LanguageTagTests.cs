/*
 * Checks that LanguageTag turns culture names and CultureInfo objects into language, optional
 * script and optional region, joined by underscores.
 */
using System.Globalization;

namespace Deckshot.Desktop.Tests;

public class LanguageTagTests
{
    /// <summary>
    /// Hyphens and underscores both separate parts, and case is mended, so ZH_hant_tw gives
    /// zh_Hant_TW. Whatever follows the region, such as valencia, is dropped, and a name without a
    /// language, such as 1234, falls back to en_US.
    /// </summary>
    [Theory]
    [InlineData("en-US", "en_US")]
    [InlineData("de-AT", "de_AT")]
    [InlineData("zh-Hant-TW", "zh_Hant_TW")]
    [InlineData("zh-Hans", "zh_Hans")]
    [InlineData("sr-Latn-RS", "sr_Latn_RS")]
    [InlineData("es-419", "es_419")]
    [InlineData("fr", "fr")]
    [InlineData("de-DE_phoneb", "de_DE")]
    [InlineData("ca-ES-valencia", "ca_ES")]
    [InlineData("en-US-x-private", "en_US")]
    [InlineData("de_at", "de_AT")]
    [InlineData("ZH_hant_tw", "zh_Hant_TW")]
    [InlineData("", "en_US")]
    [InlineData("_", "en_US")]
    [InlineData("1234", "en_US")]
    public void Names_map_to_the_phone_form(string name, string tag) => Assert.Equal(tag, LanguageTag.Normalize(name));

    [Theory]
    [InlineData("en-US", "en_US")]
    [InlineData("zh-Hant-TW", "zh_Hant_TW")]
    [InlineData("pt-BR", "pt_BR")]
    public void Cultures_map_to_the_phone_form(string culture, string tag) =>
        Assert.Equal(tag, LanguageTag.FromCulture(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void The_invariant_culture_is_english_us() => Assert.Equal("en_US", LanguageTag.FromCulture(CultureInfo.InvariantCulture));
}

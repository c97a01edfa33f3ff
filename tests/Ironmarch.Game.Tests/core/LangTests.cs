/*
 * Checks how a language code is chosen and how a table turns a key into text. Some tests build
 * their own Lang over chosen resources and leave the statics alone. The override test goes through
 * the static members, which outlive a test, so it restores the culture and clears the override in
 * its finally block. The collection attribute keeps the class from running at the same time as the
 * other classes of that collection.
 */
using System.Globalization;
using Ironmarch.Engine;
using L = DovraGames.Localization.Lang;

namespace Ironmarch.Game.Tests.Lang;

[Collection(LangStaticsCollection.NAME)]
public class LangTests
{
    /// <summary>
    /// The language part decides: the zh cultures give "cn" whatever their script or region, and
    /// Japanese and German fall to "en" like English.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "cn")]
    [InlineData("zh-TW", "cn")]
    [InlineData("zh-Hans", "cn")]
    [InlineData("zh-Hant-HK", "cn")]
    [InlineData("ja-JP", "en")]
    [InlineData("en-US", "en")]
    [InlineData("de", "en")]
    public void The_system_locale_chooses_the_language(string culture, string code) =>
        Assert.Equal(code, L.FromCulture(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void Translate_gives_the_table_text_and_the_key_itself_when_missing()
    {
        var en = new L("en", ResourceLoader.Default());
        Assert.Equal("Archer", en.Translate("弓 兵"));
        Assert.Equal("没有这个键", en.Translate("没有这个键"));
        Assert.Equal("", en.Translate(""));
    }

    [Fact]
    public void The_program_override_wins_over_the_locale_and_reloads_the_table()
    {
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("zh-CN");
            // With no override the code follows the UI culture, here zh-CN.
            L.SetLanguage(null);
            Assert.Equal("cn", L.CurrentLanguageCode);
            Assert.Equal("弓 兵", L.translate("弓 兵"));

            L.SetLanguage("en");
            Assert.Equal("en", L.Instance.Language);
            Assert.Equal("Archer", L.translate("弓 兵"));
            // A refused code changes nothing: the override is still "en" afterwards.
            Assert.Throws<ArgumentException>(() => L.SetLanguage("fr"));
            Assert.Equal("en", L.LanguageOverride);
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
            L.SetLanguage(null);
        }
    }

    [Fact]
    public void A_language_without_its_own_name_list_reads_the_english_one()
    {
        // The overlay sets a name list for en and none for cn, so the names below come from the
        // English list.
        var res = new ResourceOverlay(TestGame.NoResources)
            .Set("Lang/cn.json", """{"fontPath":"","items":[{"key":"胜利","value":"胜利"}]}""")
            .Set("Lang/name/en.json", """{"names":["Chinese","English"]}""");
        var cn = new L("cn", res);
        Assert.Equal(["Chinese", "English"], cn.LangNames.names);
    }

    [Fact]
    public void A_missing_or_repeating_table_stops_with_an_error_naming_it()
    {
        var res = new ResourceOverlay(TestGame.NoResources).Set("Lang/name/en.json", """{"names":[]}""");
        var missing = Assert.Throws<FileNotFoundException>(() => new L("en", res));
        Assert.Contains("Lang/en", missing.Message);

        // The table now exists, so the constructor gets past the missing file and fails on the key
        // that occurs twice.
        res.Set("Lang/en.json", """{"items":[{"key":"胜利","value":"Victory"},{"key":"胜利","value":"Win"}]}""");
        var repeated = Assert.Throws<InvalidDataException>(() => new L("en", res));
        Assert.Contains("胜利", repeated.Message);
    }
}

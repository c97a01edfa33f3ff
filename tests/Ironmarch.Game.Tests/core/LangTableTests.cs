/*
 * Checks the shipped "cn" and "en" language tables against each other and against the texts used
 * in Global. The authored Chinese text is itself the key, so the tests compare keys with values:
 * equal in the Chinese table, translated in the English one. Both tables are loaded once and only
 * read, so the tests do not touch the language of the run.
 */
using System.Text.RegularExpressions;
using Ironmarch.Engine;
using L = DovraGames.Localization.Lang;

namespace Ironmarch.Game.Tests.Lang;

/// <summary>The shipped tables: the Chinese table is the list of every authored text, the English one covers it.</summary>
public partial class LangTableTests
{
    private static readonly L Cn = new("cn", ResourceLoader.Default());
    private static readonly L En = new("en", ResourceLoader.Default());

    /// <summary>
    /// Matches characters of the main block of Chinese ideographs; full-width punctuation lies
    /// outside it and is not caught.
    /// </summary>
    [GeneratedRegex(@"\p{IsCJKUnifiedIdeographs}")]
    private static partial Regex Chinese();

    [Fact]
    public void Both_tables_hold_the_same_keys_in_the_same_order() =>
        Assert.Equal(Cn.Items.Keys, En.Items.Keys);

    [Fact]
    public void The_chinese_table_shows_each_text_as_authored() =>
        Assert.All(Cn.Items, p => Assert.Equal(p.Key, p.Value));

    [Fact]
    public void Every_english_text_is_filled_in_and_free_of_chinese() =>
        Assert.All(En.Items, p =>
        {
            // The key is passed as the message, so a failure names the text that lacks a
            // translation.
            Assert.False(string.IsNullOrWhiteSpace(p.Value), p.Key);
            Assert.DoesNotMatch(Chinese(), p.Value);
        });

    [Fact]
    public void English_texts_keep_the_placeholders_and_colour_tags_of_their_keys() =>
        Assert.All(En.Items, p =>
        {
            // Finds marks such as {0}, <color=red> and </color> in the key, each of which must
            // appear unchanged in the translation. Their order and number are not compared.
            foreach (Match m in Regex.Matches(p.Key, @"\{\d\}|</?color[^>]*>"))
                Assert.Contains(m.Value, p.Value);
        });

    /// <summary>
    /// A result equal to the key would mean the player sees the Chinese text, so the two must
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(Global.GRID_NOT_ENOUGH_TIPS_STR)]
    [InlineData(Global.GRID_NOT_ENOUGH_WAIT_NEXT_EMPTY)]
    [InlineData(Global.GRID_SELL_OUT_TIPS_STR)]
    [InlineData(Global.IS_MAX_LEVEL_TIPS_STR)]
    public void The_tip_texts_are_translated(string key) => Assert.NotEqual(key, En.Translate(key));

    /// <summary>
    /// Names are looked up in both spellings, such as "刀 兵" and "刀兵", and each is a key of its own.
    /// </summary>
    [Fact]
    public void Every_squad_name_is_translated_with_and_without_its_blanks() =>
        Assert.All(Global.SquadNames.Values, name =>
        {
            Assert.NotEqual(name, En.Translate(name));
            Assert.NotEqual(name.Replace(" ", ""), En.Translate(name.Replace(" ", "")));
        });

    [Fact]
    public void The_language_name_lists_exist_for_both_languages()
    {
        Assert.Equal(2, Cn.LangNames.names.Length);
        Assert.Equal(2, En.LangNames.names.Length);
    }
}

/*
 * Starts a whole game with and without the Lang option and checks which language the run ends up
 * with. The language is static and outlives the game, so each test sets it beforehand and clears
 * it in finally.
 */
using DovraGames.BuildTools.Config;
using L = DovraGames.Localization.Lang;

namespace Ironmarch.Game.Tests.Startup;

[Collection(Lang.LangStaticsCollection.NAME)]
public sealed class LanguageOptionTests
{
    [Theory]
    [InlineData("en", "Strongman")]
    [InlineData("cn", "大力士")]
    public void The_lang_option_sets_the_language_of_the_run(string code, string strongman)
    {
        try
        {
            // The other language is set first, so a start that ignored the option would fail: the
            // "en" case begins from "cn".
            L.SetLanguage(code == "en" ? "cn" : "en");
            using var game = TestGame.Build().Options(new GameOptions { Lang = code }).Start();
            Assert.Null(game.Global.StartupFailure);
            Assert.Equal(code, L.CurrentLanguageCode);
            Assert.Equal(code, AppConfig.lang);
            // The squad name shows that the option reaches the translated texts and not just the
            // code.
            Assert.Equal(strongman, game.Global.GetSquadName(Global.SQUAD_HAMMER, false));
            Assert.Contains(game.Messages, m => m.Contains($"language {code}"));
        }
        finally
        {
            L.SetLanguage(null);
        }
    }

    [Fact]
    public void Without_the_lang_option_the_language_is_left_as_it_was()
    {
        try
        {
            L.SetLanguage("cn");
            using var game = TestGame.Build().Options(new GameOptions()).Start();
            Assert.Equal("cn", L.CurrentLanguageCode);
        }
        finally
        {
            L.SetLanguage(null);
        }
    }
}

/*
 * Checks how the Lang option of a start acts on the process-wide language setting. Both tests set
 * a known language first, start a game, and reset the setting in finally, even after a failed
 * assertion.
 */
using DovraGames.BuildTools.Config;
using L = DovraGames.Localization.Lang;

namespace Ironmarch.Game.Tests.Startup;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which keeps others in it from changing the
/// static language meanwhile.
/// </summary>
[Collection(Lang.LangStaticsCollection.NAME)]
public sealed class LanguageOptionTests
{
    [Theory]
    [InlineData("en", "Strongman")]
    [InlineData("cn", "大力士")]
    public void The_lang_option_sets_the_language_of_the_run(string code, string strongman)
    {
        using var tmp = new TempFolder();
        try
        {
            // Starts from the opposite language, so the expected one can only come from the
            // option.
            L.SetLanguage(code == "en" ? "cn" : "en");
            using var game = StartedGame.Start(1, tmp.Combine("data"), options: new GameOptions { Lang = code });
            Assert.Null(game.Global.StartupFailure);
            Assert.Equal(code, L.CurrentLanguageCode);
            Assert.Equal(code, AppConfig.lang);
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
        using var tmp = new TempFolder();
        try
        {
            L.SetLanguage("cn");
            using var game = StartedGame.Start(1, tmp.Combine("data"), options: new GameOptions());
            Assert.Equal("cn", L.CurrentLanguageCode);
        }
        finally
        {
            L.SetLanguage(null);
        }
    }
}

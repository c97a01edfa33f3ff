using DovraGames.Config;

namespace Ironmarch.Game.Tests.Config;

/// <summary>The configuration loader's steps on a bare test game: what it is built from, the start of the load, the wait for its answers.</summary>
public static class ConfigLoading
{
    public const string APP_CONFIG = "Configs/AppConfig.json";

    /// <summary>A bare game that finds only the build settings naming <paramref name="configUrl"/> ("" for none) and the files the test adds.</summary>
    public static GameBuilder Builder(string configUrl) =>
        TestGame.Build().Seed(1).NoShippedResources().Resource(APP_CONFIG, AppConfig(configUrl));

    /// <summary>A build-settings file pointing at <paramref name="configUrl"/> for both languages.</summary>
    public static string AppConfig(string configUrl) =>
        $$"""{"localizedConfigs":[{"lang":"cn","configURL":"{{configUrl}}"},{"lang":"en","configURL":"{{configUrl}}"}]}""";

    public static void StartLoading(this TestGame game)
    {
        GameConfigManager.Instance.Init();
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, at most <paramref name="gameSeconds"/> of game time;
    /// after each frame the requests it started run to their answer.
    /// </summary>
    public static bool RunUntilAnswered(this TestGame game, Func<bool> condition, float gameSeconds = 30f)
    {
        var frames = (int)(gameSeconds / game.Host.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return true;
            game.Host.Step();
            game.Background.RunAll();
        }
        return condition();
    }
}

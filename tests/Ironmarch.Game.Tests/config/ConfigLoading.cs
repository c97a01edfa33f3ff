using System.Diagnostics;
using DovraGames.Config;
using DovraGames.Thread;
using Ironmarch.Engine;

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
        World.Current = game.World;
        GameConfigManager.Instance.Init();
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, at most <paramref name="gameSeconds"/> of game time.
    /// A frame in which no network answer is waiting gives the request thread a moment of real time.
    /// </summary>
    public static bool RunUntilAnswered(this TestGame game, Func<bool> condition, float gameSeconds = 30f)
    {
        var watch = Stopwatch.StartNew();
        var frames = (int)(gameSeconds / game.Host.FrameSeconds);
        for (var i = 0; i < frames && watch.Elapsed < TimeSpan.FromSeconds(60); i++)
        {
            World.Current = game.World;
            if (condition())
                return true;
            game.Host.Step();
            var dispatcher = MainThreadDispatcher.Instance;
            if (dispatcher.PendingCount == 0)
                SpinWait.SpinUntil(() => dispatcher.PendingCount > 0, 5);
        }
        World.Current = game.World;
        return condition();
    }
}

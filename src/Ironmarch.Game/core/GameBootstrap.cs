using Daily;
using Data;
using DefaultNamespace;
using DovraGames.Config;
using DovraGames.Localization;
using DovraGames.Thread;
using DVFramework;
using Ironmarch.Engine;
using Template;

namespace Ironmarch.Game;

/// <summary>
/// Builds the game into a world the host made: its layers, the services it reads, the host's options (language,
/// seed, ads) and the scene's managers with <see cref="Global"/>. Making Global loads the template tables; the world's first frame
/// runs the rest of the start-up. Every host and every whole-game test builds the game through here.
/// </summary>
public static class GameBootstrap
{
    /// <summary>
    /// Builds the game. A store the host did not set is kept in memory (nothing persists); resources the host did
    /// not set come from the Resources folder beside the program. Read <see cref="StartupFailure"/> afterwards and
    /// after every frame: the start may stop already here, when the tables are damaged.
    /// </summary>
    public static Global Create(World world, GameOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (World.Current != world)
            throw new InvalidOperationException("GameBootstrap.Create runs inside its world: the host enters it first (World.Enter).");
        GameLayers.Define(world);
        _ = GameServices.Store(world);
        _ = GameServices.Resources(world);
        options ??= GameOptions.Default;
        world.SetService(options);
        // The command line's language wins; else the one chosen in the settings panel; else the system's.
        if ((options.Lang ?? GameSettings.ReadLanguage(GameServices.Store(world))) is { } lang)
            Lang.SetLanguage(lang);
        if (options.Seed is { } seed && world.Random.Seed != seed)
            world.Random.Reseed(seed);
        Log.Info($"Ironmarch game: language {Lang.CurrentLanguageCode}, seed {world.Random.Seed}");

        // The managers exist before Global wakes, as they would in a scene; work from other threads needs the
        // dispatcher before it arrives.
        _ = MainThreadDispatcher.Instance;
        _ = TemplateManager.Instance;
        _ = PlayerDataManager.Instance;
        _ = GameConfigManager.Instance;
        _ = DailyTaskManager.Instance;
        _ = SoundsAndShakeManager.Instance;
        var global = Global.Instance;
        if (options.Replay is { } replay)
            Replay.ReplayAtStart.Install(global, replay);
        return global;
    }

    /// <summary>Why the start stopped in <paramref name="world"/>, or null while it goes well (or no game was built).</summary>
    public static string? StartupFailure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<Global>()?.StartupFailure;
    }
}

using DVFramework;
using Ironmarch.Dev;
using Ironmarch.Engine;
using Ironmarch.Game;
using Ironmarch.Game.Content;
using Replay;

namespace Ironmarch;

/// <summary>Where the program hands the world to the game; the same call serves the headless run and the window.</summary>
internal static class GameSetup
{
    /// <summary>Exit status of a run whose start stopped on damaged data (the reason is on stderr).</summary>
    public const int EXIT_START_FAILED = 1;

    /// <summary>
    /// Builds the game into <paramref name="world"/> (its store set, resources from beside the program unless set)
    /// with the options' language, seed and ads, the game server <paramref name="server"/> gives it when its configuration
    /// loading starts, and the development tools the options ask for; or a development scene in
    /// its place. The start may stop already here, on damaged tables: hosts check <see cref="StartupFailure"/>
    /// before and after every frame.
    /// </summary>
    public static void Build(World world, ProgramOptions options, Func<GameServerSetting>? server = null, BattleRecord? replay = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var dev = options.ToDevOptions();
        if (DevScenes.BuildInsteadOfGame(world, dev))
            return;
        // A window shows the real looks; headless worlds keep none, so rules never depend on them.
        if (!options.Headless)
        {
            ContentLooks.Install(world);
            // Only a window run opens pages (the update prompt's) in the player's browser.
            world.SetService<DovraGames.Utils.IUrlOpener>(new SystemBrowserOpener());
        }
        if (dev.UsesScratchRecord)
        {
            // The sandbox and the merge demo play on a made-up board: the player's saved progress is never touched.
            var saved = world.GetService<IKeyValueStore>();
            world.SetService<IKeyValueStore>(new MemoryStore());
            saved?.Dispose();
        }
        var global = GameBootstrap.Create(world, options.ToGameOptions(replay) with { GameServer = server });
        DevScenes.AddToGame(global, dev, drawn: !options.Headless);
    }

    /// <summary>
    /// Why the command line cannot be played with this game's data (a <c>--battle</c> level it does not have, a
    /// <c>--replay</c> file that is missing, damaged or of a level it does not have), or null; checked before
    /// anything is built, so the window refuses it as the headless run does. <paramref name="replay"/> is the
    /// record the <c>--replay</c> file holds.
    /// </summary>
    public static string? OptionError(World world, ProgramOptions options, out BattleRecord? replay)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        replay = null;
        var levels = DVFramework.GameServices.Resources(world).CountTexts(Global.ENEMY_SQUAD_DATA_PATH.TrimEnd('/'));
        if (options.Battle is { } level && level > levels)
            return $"--battle: there is no level {level}: the levels run from 1 to {levels}";
        if (options.Replay is not { } file)
            return null;
        try
        {
            replay = ReplayFolder.Read(file);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            return $"--replay: \"{file}\" cannot be played: {e.Message}";
        }
        if (replay.Setup.Level > levels)
        {
            var level2 = replay.Setup.Level;
            replay = null;
            return $"--replay: \"{file}\" is a battle of level {level2}, and the levels run from 1 to {levels}";
        }
        return null;
    }

    /// <summary>Why the start stopped, or null while it goes well.</summary>
    public static string? StartupFailure(World world) => GameBootstrap.StartupFailure(world);
}

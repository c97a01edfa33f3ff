using Ironmarch.Engine;
using Ironmarch.Dev;
using Ironmarch.Engine.Raylib;

namespace Ironmarch;

/// <summary>The one place where the program opens the desktop window host.</summary>
internal static class WindowRun
{
    public static int Run(World world, HostOptions host, ProgramOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        if (GameSetup.StartupFailure(world) is { } failure)
        {
            Console.Error.WriteLine($"Ironmarch: {failure}");
            return GameSetup.EXIT_START_FAILED;
        }
        if (options.Showcase)
            DevScenes.UseLanguage(world, options.Lang);
        var window = WindowOptions.For(host);
        // The language's own font, when its table names one, draws every text; and every text of the table is in
        // the font atlases from the first frame, so none is rebuilt mid-game.
        var lang = DovraGames.Localization.Lang.Instance;
        FontLibrary.UseLanguageFont(lang.Font);
        FontLibrary.UseLanguageTable(lang.Items.Keys.Concat(lang.Items.Values));
        world.SetService<IExternalBrowser>(new SystemBrowser());
        var status = DesktopWindow.Run(world, window);
        if (world.FindObjectOfType<Battle.Sandbox.BattleSandbox>()?.Failure is { } battleFailure)
            Console.Error.WriteLine($"Ironmarch: {battleFailure}");
        // A start that stops while the window is open ends the program with the same status as headless.
        if (GameSetup.StartupFailure(world) is { } late)
        {
            Console.Error.WriteLine($"Ironmarch: {late}");
            return GameSetup.EXIT_START_FAILED;
        }
        return status;
    }
}

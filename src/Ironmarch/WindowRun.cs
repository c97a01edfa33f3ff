using Ironmarch.Engine;
using Ironmarch.Engine.Raylib;
using Ironmarch.Game;

namespace Ironmarch;

/// <summary>The one place where the program opens the desktop window host.</summary>
internal static class WindowRun
{
    public static int Run(World world, ProgramOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        if (GameSetup.StartupFailure(world) is { } failure)
        {
            Console.Error.WriteLine($"Ironmarch: {failure}");
            return GameSetup.EXIT_START_FAILED;
        }
        if (options.Showcase)
            ShowcaseUi.UseLanguage(world, options.Lang);
        var window = new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            ScreenshotPath = options.ScreenshotPath is { } path ? Path.GetFullPath(path) : null,
            ScreenshotAfterSeconds = options.After ?? 2f,
        };
        // The language's own font, when its table names one, draws every text; and every text of the table is in
        // the font atlases from the first frame, so none is rebuilt mid-game.
        var lang = DovraGames.Localization.Lang.Instance;
        FontLibrary.UseLanguageFont(lang.Font);
        FontLibrary.UseLanguageTable(lang.Items.Keys.Concat(lang.Items.Values));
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

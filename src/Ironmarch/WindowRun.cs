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
        // Every text of the language table in the font atlases from the first frame, so none is rebuilt mid-game.
        var table = DovraGames.Localization.Lang.Instance.Items;
        world.SetService<IExternalBrowser>(new SystemBrowser());
        FontLibrary.UseLanguageTable(table.Keys.Concat(table.Values));
        var status = DesktopWindow.Run(world, window);
        // A start that stops while the window is open ends the program with the same status as headless.
        if (GameSetup.StartupFailure(world) is { } late)
        {
            Console.Error.WriteLine($"Ironmarch: {late}");
            return GameSetup.EXIT_START_FAILED;
        }
        return status;
    }
}

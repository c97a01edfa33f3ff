using Ironmarch.Engine;
using Ironmarch.Dev;
using Ironmarch.Engine.Raylib;

namespace Ironmarch;

/// <summary>
/// The one place where the program opens the desktop window host. The window opens where, as large and as full
/// screen as it was when last closed (kept in the store), unless --size names a size; a run that saves a picture
/// keeps the size it asks for and the default place, so pictures are alike from run to run.
/// </summary>
internal static class WindowRun
{
    public const string PLACEMENT_KEY = "WINDOW_PLACEMENT";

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
        if (options.HitchMs is { } hitchMs)
            window.HitchMs = hitchMs;
        Remember(world.GetService<IKeyValueStore>(), window, options);
        // The language's own font, when its table names one, draws every text; and every text of the table is in
        // the font atlases from the first frame, so none is rebuilt mid-game.
        var lang = DovraGames.Localization.Lang.Instance;
        FontLibrary.UseLanguageFont(lang.Font);
        FontLibrary.UseLanguageTable(lang.Items.Keys.Concat(lang.Items.Values));
        DovraGames.Localization.LanguageSwitch.Get(world).Changed += now =>
        {
            FontLibrary.UseLanguageFont(now.Font);
            FontLibrary.UseLanguageTable(now.Items.Values);
        };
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

    private static void Remember(IKeyValueStore? store, WindowOptions window, ProgramOptions options)
    {
        if (store == null || options.ScreenshotPath != null)
            return;
        if (WindowPlacement.Parse(store.GetString(PLACEMENT_KEY, "")) is { } last)
            window.Use(options.SizeGiven ? last with { Width = window.Width, Height = window.Height } : last);
        window.PlacementChanged = placement =>
        {
            store.SetString(PLACEMENT_KEY, placement.ToString());
            store.Save();
        };
    }
}

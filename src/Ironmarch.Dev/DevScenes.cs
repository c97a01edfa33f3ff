using Battle.Sandbox;
using Board;
using Ironmarch.Engine;
using Ironmarch.Game;
using Ironmarch.Game.Autoplay;
using Ironmarch.Game.Content;
using Judge;
using UI;
using UI.Dialogs;
using UI.UiControllers;

namespace Ironmarch.Dev;

/// <summary>
/// Where a host builds the development scenes its options ask for: a scene of its own in place of the game (the
/// showcase, the looks gallery), or a tool added to the game once it is built (the battle sandbox, a demo, the
/// autopilot). Demos that need part of the start-up wait for that step of it.
/// </summary>
public static class DevScenes
{
    /// <summary>Builds the showcase or the looks gallery when asked and answers true; false when the game is to be built.</summary>
    public static bool BuildInsteadOfGame(World world, DevOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Showcase)
        {
            ShowcaseScene.Build(world);
            ShowcaseUi.Build(world);
            return true;
        }
        if (options.Gallery is { } field)
        {
            LooksGallery.Build(world, field, options.GalleryView);
            return true;
        }
        return false;
    }

    /// <summary>Adds what <paramref name="options"/> ask for to the game <paramref name="global"/> heads, right after it is built.</summary>
    /// <param name="drawn">Whether the run has a window (the sandbox and the merge demo then bring the game's looks).</param>
    public static void AddToGame(Global global, DevOptions options, bool drawn)
    {
        ArgumentNullException.ThrowIfNull(global);
        ArgumentNullException.ThrowIfNull(options);
        var world = global.World;
        if (options.Demo == JudgeDemo.NAME)
            global.AfterStartupStep(Global.STEP_TIMING_BAR, () => JudgeDemo.Open(world, options.DemoStopAt));
        if (FightDemo.ModeOf(options.Demo) is { } mode)
            global.AfterStartupStep(Global.STEP_SCREENS, () => FightDemo.Open(world, mode));
        if (DialogDemo.ViewOf(options.Demo) is { } view)
            global.AfterStartupStep(Global.STEP_SCREENS, () => DialogDemo.Open(UIManager.Instance, view, options.DemoLevel));
        if (RedPacketDemo.StateOf(options.Demo) is { } red)
            RedPacketDemo.Open(world, red);
        if (options.Battle is { } level)
        {
            // Headless the program prints the result line itself; a window's sandbox prints it as its fight ends.
            BattleSandbox.Install(world, level, options.Board, world.Random.Seed, drawn).PrintsResult = drawn;
        }
        else if (options.Demo == MergeDemo.NAME)
            MergeDemo.Install(world, drawn);
        else if (options.AutoplayDir is { Length: > 0 } shots)
            Autopilot.Install(world, shots);
    }

    /// <summary>Puts a showcase built by <see cref="BuildInsteadOfGame"/> into a language ("cn" or "en"); false without one.</summary>
    public static bool UseLanguage(World world, string? lang) => ShowcaseUi.UseLanguage(world, lang);
}

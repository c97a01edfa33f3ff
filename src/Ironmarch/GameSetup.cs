using Ironmarch.Engine;

namespace Ironmarch;

/// <summary>Where the program hands the world to the game; the same call serves the headless run and the window.</summary>
internal static class GameSetup
{
    /// <summary>Builds the game into <paramref name="world"/>. The game has no entry point yet, so this builds nothing.</summary>
    public static void Build(World world, ProgramOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
    }
}

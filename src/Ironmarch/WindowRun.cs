using Ironmarch.Engine;

namespace Ironmarch;

/// <summary>The one place where the program opens the desktop window host.</summary>
internal static class WindowRun
{
    public static int Run(World world, ProgramOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        Console.Error.WriteLine("Ironmarch: the window host is not available in this build; use --headless");
        return 1;
    }
}

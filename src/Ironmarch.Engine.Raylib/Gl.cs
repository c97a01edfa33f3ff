using System.Runtime.InteropServices;

namespace Ironmarch.Engine.Raylib;

/// <summary>The few OpenGL entry points raylib does not wrap, called on the thread that holds raylib's context.</summary>
internal static partial class Gl
{
    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    private static bool _missing;

    /// <summary>Sends the queued commands on to the driver without waiting for them.</summary>
    public static void Flush()
    {
        if (_missing)
            return;
        try
        {
            GlFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
        }
    }
}

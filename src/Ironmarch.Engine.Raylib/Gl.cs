using System.Runtime.InteropServices;

namespace Ironmarch.Engine.Raylib;

/// <summary>The few OpenGL entry points raylib does not wrap, called on the thread that holds raylib's context.</summary>
internal static partial class Gl
{
    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    [LibraryImport("libGL.so.1", EntryPoint = "glCopyTexSubImage2D")]
    private static partial void GlCopyTexSubImage2D(int target, int level, int xoffset, int yoffset, int x, int y, int width, int height);

    [LibraryImport("libGL.so.1", EntryPoint = "glBindTexture")]
    private static partial void GlBindTexture(int target, uint texture);

    private const int GL_TEXTURE_2D = 0x0DE1;

    private static bool _missing;

    /// <summary>
    /// Copies a rectangle of the bound framebuffer into the same place of <paramref name="texture"/>; false when the
    /// library lacks the call.
    /// </summary>
    public static bool CopyToTexture(uint texture, int x, int y, int width, int height)
    {
        if (_missing)
            return false;
        try
        {
            GlBindTexture(GL_TEXTURE_2D, texture);
            GlCopyTexSubImage2D(GL_TEXTURE_2D, 0, x, y, x, y, width, height);
            GlBindTexture(GL_TEXTURE_2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
            return false;
        }
    }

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

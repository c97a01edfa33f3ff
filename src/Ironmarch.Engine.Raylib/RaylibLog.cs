using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// Routes raylib's warnings and errors into the game log. One of them is fatal: when the window library cannot
/// reach the display, raylib goes on into the graphics set-up and crashes; we stop the process first, with a
/// message and the no-display status instead of a segfault.
/// </summary>
internal static unsafe class RaylibLog
{
    public const string WINDOW_FAILED_MESSAGE = "Ironmarch: the window could not open (the display turned the connection away); run with --headless or try again";
    public const int EXIT_NO_WINDOW = 1;

    private const string FATAL = "GLFW: Failed to initialize GLFW";

    public static void Install()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        if (message.Contains(FATAL, StringComparison.Ordinal))
        {
            Console.Error.WriteLine(WINDOW_FAILED_MESSAGE);
            Console.Error.Flush();
            Environment.Exit(EXIT_NO_WINDOW);
        }
        var tagged = "raylib: " + message;
        if (level >= (int)TraceLogLevel.Error)
            Log.Error(tagged);
        else if (level >= (int)TraceLogLevel.Warning)
            Log.Warning(tagged);
    }
}

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// The desktop host: opens a resizable window, feeds the real clock and the mouse and keys into the world, draws
/// the 3D scene then the UI every frame, and saves the screenshots the world asks for (<see cref="IScreenshotService"/>).
/// Returns 0 when the window closes (or after its screenshot), the status of <see cref="World.Quit"/> when the world
/// asks to end, 1 when no window could open.
/// </summary>
public static class DesktopWindow
{
    /// <summary>Milliseconds a frame may spend uploading preloaded meshes and textures and compiling shaders.</summary>
    public const double PRELOAD_MS = 6.0;

    public static int Run(World world, WindowOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        options ??= new WindowOptions();
        // The window is this world's host for the length of the run.
        using var scope = World.Current == world ? null : world.Enter();
        var problem = DisplayProbe.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        RaylibLog.Install();
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayProbe.NO_DISPLAY_MESSAGE);
            return 1;
        }
        RaylibAudio? audio = null;
        SceneRenderer? renderer = null;
        var screenshots = new WindowScreenshots(world.MainThread);
        InputPump? pump = null;
        try
        {
            Rl.SetExitKey(KeyboardKey.Null);
            Rl.SetWindowMinSize(180, 320);
            Rl.SetTargetFPS(options.TargetFps);
            if (options.Fullscreen)
                Rl.ToggleBorderlessWindowed();
            if (options.Audio)
            {
                audio = new RaylibAudio();
                world.SetService<IAudioBackend>(audio);
            }
            renderer = new SceneRenderer();
            world.SetService<IScreenshotService>(screenshots);
            pump = new InputPump();
            // The pointer reaches the UI and the 3D world even before any canvas exists.
            UiEventSystem.Get(world);
            return Loop(world, options, renderer, pump, audio, screenshots);
        }
        finally
        {
            screenshots.Close();
            if (audio != null)
                world.SetService<IAudioBackend>(SilentAudioBackend.Instance);
            audio?.Dispose();
            renderer?.Dispose();
            pump?.Dispose();
            UiTextures.UnloadAll();
            TextureCache.UnloadAll();
            Rl.CloseWindow();
        }
    }

    private static int Loop(World world, WindowOptions options, SceneRenderer renderer, InputPump pump, RaylibAudio? audio, WindowScreenshots screenshots)
    {
        var clock = new Stopwatch();
        var elapsed = 0.0;
        var frames = 0;
        while (!Rl.WindowShouldClose())
        {
            clock.Restart();
            var start = Stopwatch.GetTimestamp();
            var dt = Rl.GetFrameTime();
            pump.Poll(world.Input);
            if (world.Input.KeyPressed(Key.F11))
                Rl.ToggleBorderlessWindowed();
            world.ScreenSize = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
            world.Frame(frames == 0 ? 0f : dt);
            audio?.Update();
            // What content made ahead goes to the GPU a little each frame, before its first draw.
            using (FrameWork.Measure("preloading GPU data"))
                renderer.Preload(PRELOAD_MS);

            var updated = Stopwatch.GetTimestamp();
            Rl.BeginDrawing();
            renderer.Draw(world);
            var drawn = Stopwatch.GetTimestamp();
            UiDraw.DrawAll(world);
            var uiDrawn = Stopwatch.GetTimestamp();
            frames++;
            elapsed += frames == 1 ? 0 : dt;
            var shoot = options.ScreenshotPath != null && elapsed >= options.ScreenshotAfterSeconds && frames >= 3;
            var saved = shoot && SaveScreenshot(options.ScreenshotPath!);
            screenshots.SaveDue();
            Rl.EndDrawing();
            options.AfterFrame?.Invoke(clock.Elapsed.TotalSeconds);
            var stats = new FrameStats(
                Stopwatch.GetElapsedTime(start, updated).TotalMilliseconds,
                Stopwatch.GetElapsedTime(updated, drawn).TotalMilliseconds,
                Stopwatch.GetElapsedTime(drawn, uiDrawn).TotalMilliseconds,
                Stopwatch.GetElapsedTime(uiDrawn).TotalMilliseconds,
                renderer.DrawCalls,
                renderer.Culled) { Triangles = renderer.Triangles, LowDetail = renderer.LowDetail };
            options.AfterFrameStats?.Invoke(stats);
            HitchLog.Check(frames, stats);
            if (shoot)
                return saved ? 0 : 1;
            if (world.QuitStatus is { } status)
                return status;
            if (options.MaxFrames > 0 && frames >= options.MaxFrames)
                return 0;
        }
        return 0;
    }

    /// <summary>Reads the finished frame before it is presented; raylib's own screenshot writes relative to the working folder.</summary>
    private static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        var image = Rl.LoadImageFromScreen();
        var ok = Rl.ExportImage(image, full);
        Rl.UnloadImage(image);
        if (ok)
            Console.WriteLine($"Ironmarch: screenshot saved to {full}");
        else
            Console.Error.WriteLine($"Ironmarch: could not write the screenshot {full}");
        return ok;
    }
}

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// The desktop host: opens a resizable window, runs as many simulation frames as the real time since the last drawn
/// frame asks for (<see cref="FramePacer"/>), feeds the mouse and keys to the next of them, draws the latest state
/// (the 3D scene, then the UI), and saves the screenshots the world asks for (<see cref="IScreenshotService"/>).
/// Returns 0 when the window closes (or after its screenshot), the status of <see cref="World.Quit"/> when the world
/// asks to end, 1 when no window could open.
/// </summary>
public static class DesktopWindow
{
    /// <summary>With <see cref="WindowOptions.FrameJitter"/> each drawn frame holds a rate drawn from this range.</summary>
    public const int JITTER_MIN_FPS = 8;
    public const int JITTER_MAX_FPS = 90;

    // The jitter only paces the drawing; its own seed keeps it apart from the game's random.
    private const int JITTER_SEED = 17;

    /// <summary>Milliseconds a frame may spend uploading preloaded meshes and textures and compiling shaders.</summary>
    public const double PRELOAD_MS = 6.0;

    /// <summary>Milliseconds of a frame kept for presenting it when the uploads take the rest of its time.</summary>
    public const double PRESENT_MARGIN_MS = 3.0;

    /// <summary>
    /// Milliseconds a frame that drew no 3D scene (a loading screen over nothing) may spend uploading: such a frame
    /// shows nothing that could stutter but its own progress, and every frame it saves is one more presented.
    /// </summary>
    public const double SCENELESS_PRELOAD_MS = 40.0;

    /// <summary>Real seconds a new placement must hold before it is told (a drag or a resize tells once, at its end).</summary>
    public const double PLACEMENT_SETTLE_SECONDS = 0.5;

    /// <summary>Milliseconds a frame gives to placing new sprites before it draws (a screen's worth fits).</summary>
    public const double PLACE_SPRITES_MS = 3.0;

    // Where Mesa keeps its drivers on the common distributions; the software one doubles as every Gallium driver.
    private static readonly string[] DriverFolders = ["/usr/lib/x86_64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri", "/usr/lib/aarch64-linux-gnu/dri"];

    /// <summary>
    /// Loads the window's native libraries (raylib, the GL dispatch and Mesa's driver with its compiler) on a thread of
    /// their own now, for a host that will open a window soon: loading and relocating them costs the opening
    /// tens of milliseconds otherwise. Best effort: a library that is not there is left to the window to look for.
    /// </summary>
    public static void LoadLibrariesAhead() => new Thread(static () =>
    {
        _ = System.Runtime.InteropServices.NativeLibrary.TryLoad("raylib", typeof(Rl).Assembly, null, out _);
        if (!OperatingSystem.IsLinux())
            return;
        foreach (var name in new[] { "libGLdispatch.so.0", "libGLX.so.0", "libGL.so.1", "libGLX_mesa.so.0" })
            _ = System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out _);
        foreach (var folder in DriverFolders)
        {
            if (System.Runtime.InteropServices.NativeLibrary.TryLoad(Path.Combine(folder, "swrast_dri.so"), out _))
                break;
        }
    }) { IsBackground = true, Name = "window libraries" }.Start();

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
        // The sound device opens on its own thread while the window opens and the game starts.
        var audio = options.Audio ? new RaylibAudio() : null;
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        // The size must fit the screens, which can only be asked once the window system is up: the window opens at the
        // asked size and is set right at once.
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady())
        {
            audio?.Dispose();
            Console.Error.WriteLine(DisplayProbe.NO_DISPLAY_MESSAGE);
            return 1;
        }
        SceneRenderer? renderer = null;
        var screenshots = new WindowScreenshots(world.MainThread);
        InputPump? pump = null;
        try
        {
            Rl.SetExitKey(KeyboardKey.Null);
            Rl.SetWindowMinSize(180, 320);
            Rl.SetTargetFPS(options.TargetFps);
            var placed = PlaceWindow(options);
            if (audio != null)
                world.SetService<IAudioBackend>(audio);
            world.SetService(new GraphicsInfo(GraphicsApiName(), true));
            renderer = new SceneRenderer { CardsEnabled = options.FarCards };
            world.SetService<IScreenshotService>(screenshots);
            var clipboard = new RaylibClipboard();
            world.SetService<IClipboard>(clipboard);
            pump = new InputPump(clipboard);
            // The pointer reaches the UI and the 3D world even before any canvas exists.
            UiEventSystem.Get(world);
            var drawn = new DrawnFrames();
            var status = Loop(world, options, placed, renderer, pump, audio, screenshots, drawn);
            Log.Info($"The window drew {drawn.Count} frames over {world.Time.FrameCount} simulation frames ({drawn.MostPerDraw} at most in one).");
            if (drawn.MostCards > 0)
                Log.Info($"Far figures were drawn as cards: up to {drawn.MostCards} in one frame.");
            return status;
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
            UiHoleShader.Unload();
            TextureCache.UnloadAll();
            Rl.CloseWindow();
        }
    }

    private sealed class DrawnFrames
    {
        public int Count;
        public int MostPerDraw;
        public int MostCards;
    }

    private static int Loop(World world, WindowOptions options, WindowPlacement placed, SceneRenderer renderer, InputPump pump, RaylibAudio? audio, WindowScreenshots screenshots, DrawnFrames drawnFrames)
    {
        var pacer = new FramePacer(world.Time.FrameSeconds);
        var placement = new PlacementWatch(options, placed);
        var jitter = options.FrameJitter ? new GameRandom(JITTER_SEED) : null;
        var last = Stopwatch.GetTimestamp();
        var lastBusyMs = 0.0;
        while (!Rl.WindowShouldClose())
        {
            var start = Stopwatch.GetTimestamp();
            var real = Stopwatch.GetElapsedTime(last, start).TotalSeconds;
            last = start;
            world.Time.LastDrawnFrameSeconds = real;
            if (world.TakeForgivenFrameDebt())
            {
                pacer.Forgive();
                real = world.Time.FrameSeconds / Math.Max(world.PlaySpeed, 1);
            }
            // The real clock only decides how many simulation frames run; each is one fixed length of game time.
            // A faster play speed owes more game time for the same real time.
            var due = options.OneFramePerDraw ? world.PlaySpeed : pacer.Due(real * world.PlaySpeed);
            // Input reaches the next simulation frame: with none due it waits, with several the first takes it.
            pump.Poll(world.Input);
            world.SetFocus(Rl.IsWindowFocused());
            if (world.Input.KeyPressed(Key.F11))
                Rl.ToggleBorderlessWindowed();
            placement.Check(real);
            world.ScreenSize = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
            for (var i = 0; i < due && world.QuitStatus == null; i++)
                world.Frame();
            audio?.Update();
            // What content made ahead goes to the GPU a little each frame, before its first draw.
            var preloadStart = Stopwatch.GetTimestamp();
            using (FrameWork.Measure("preloading GPU data"))
            {
                UiTextures.PlaceQueued(PLACE_SPRITES_MS);
                renderer.Preload(PreloadBudget(options, lastBusyMs, sceneless: drawnFrames.Count > 0 && renderer.DrawCalls == 0));
            }
            var preloadMs = Stopwatch.GetElapsedTime(preloadStart).TotalMilliseconds;

            var updated = Stopwatch.GetTimestamp();
            Rl.BeginDrawing();
            renderer.Draw(world);
            var drawn = Stopwatch.GetTimestamp();
            UiDraw.DrawAll(world);
            var uiDrawn = Stopwatch.GetTimestamp();
            var frames = ++drawnFrames.Count;
            drawnFrames.MostPerDraw = Math.Max(drawnFrames.MostPerDraw, due);
            drawnFrames.MostCards = Math.Max(drawnFrames.MostCards, renderer.Cards);
            var shoot = options.ScreenshotPath != null && world.Time.UnscaledTime >= options.ScreenshotAfterSeconds && frames >= 3;
            var saved = shoot && SaveScreenshot(options.ScreenshotPath!);
            screenshots.SaveDue();
            lastBusyMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds - preloadMs;
            Rl.EndDrawing();
            if (jitter != null)
                Rl.SetTargetFPS(jitter.Range(JITTER_MIN_FPS, JITTER_MAX_FPS + 1));
            options.AfterFrame?.Invoke(Stopwatch.GetElapsedTime(start).TotalSeconds);
            var stats = new FrameStats(
                Stopwatch.GetElapsedTime(start, updated).TotalMilliseconds,
                Stopwatch.GetElapsedTime(updated, drawn).TotalMilliseconds,
                Stopwatch.GetElapsedTime(drawn, uiDrawn).TotalMilliseconds,
                Stopwatch.GetElapsedTime(uiDrawn).TotalMilliseconds,
                renderer.DrawCalls,
                renderer.Culled,
                due) { Triangles = renderer.Triangles, LowDetail = renderer.LowDetail, Cards = renderer.Cards, CardCells = renderer.CardCells };
            options.AfterFrameStats?.Invoke(stats);
            HitchLog.Check(frames, stats, options.HitchMs);
            if (shoot)
                return placement.Closing(saved ? 0 : 1);
            if (world.QuitStatus is { } status)
                return placement.Closing(status);
            if (options.MaxFrames > 0 && frames >= options.MaxFrames)
                return placement.Closing(0);
        }
        return placement.Closing(0);
    }

    /// <summary>
    /// What a frame may give to uploads: <see cref="PRELOAD_MS"/>, or more when the last frame's own work left more
    /// of its time at the window's rate unused (it would otherwise wait that time out while the uploads trickle in),
    /// and <see cref="SCENELESS_PRELOAD_MS"/> after a frame that drew no 3D scene (<paramref name="sceneless"/>:
    /// the loading screen, before the first one has shown).
    /// </summary>
    public static double PreloadBudget(WindowOptions options, double lastBusyMs, bool sceneless = false)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (sceneless)
            return SCENELESS_PRELOAD_MS;
        if (options.TargetFps <= 0 || options.OneFramePerDraw)
            return PRELOAD_MS;
        var spare = (1000.0 / options.TargetFps) - lastBusyMs - PRESENT_MARGIN_MS;
        return Math.Max(PRELOAD_MS, spare);
    }

    // The asked placement fitted to the screens there are: off every screen it opens centred. Full screen is
    // entered from the windowed placement, so leaving it comes back there.
    private static WindowPlacement PlaceWindow(WindowOptions options)
    {
        var screens = new List<Rect>();
        for (var i = 0; i < Rl.GetMonitorCount(); i++)
        {
            var at = Rl.GetMonitorPosition(i);
            screens.Add(new Rect(at.X, at.Y, Rl.GetMonitorWidth(i), Rl.GetMonitorHeight(i)));
        }
        var fitted = screens.Count == 0 ? options.Placement : options.Placement.FitOn(screens);
        if (fitted.Width != Rl.GetScreenWidth() || fitted.Height != Rl.GetScreenHeight())
            Rl.SetWindowSize(fitted.Width, fitted.Height);
        if (fitted.X is { } x && fitted.Y is { } y)
            Rl.SetWindowPosition(x, y);
        else if (screens.Count > 0 && (options.X != null || fitted.Width != options.Width || fitted.Height != options.Height))
            Rl.SetWindowPosition((int)(screens[0].X + ((screens[0].Width - fitted.Width) / 2)), (int)(screens[0].Y + ((screens[0].Height - fitted.Height) / 2)));
        if (options.X != null && fitted.X == null)
            Log.Info($"The stored window place ({options.X}, {options.Y}) lies off the screens: the window opens centred.");
        if (fitted.Fullscreen)
            Rl.ToggleBorderlessWindowed();
        var p = Rl.GetWindowPosition();
        return fitted with { X = (int)p.X, Y = (int)p.Y, Fullscreen = false };
    }

    /// <summary>Follows the window's placement and tells the host's listener when it has settled, and at the close.</summary>
    private sealed class PlacementWatch(WindowOptions options, WindowPlacement windowed)
    {
        private WindowPlacement? _told;
        private WindowPlacement _seen = windowed;
        private WindowPlacement _windowed = windowed;
        private double _heldFor;

        public void Check(double realSeconds)
        {
            if (options.PlacementChanged == null)
                return;
            var now = Current();
            if (now != _seen)
            {
                _seen = now;
                _heldFor = 0;
                return;
            }
            _heldFor += realSeconds;
            if (_heldFor >= PLACEMENT_SETTLE_SECONDS && _told != now)
                Tell(now);
        }

        public int Closing(int status)
        {
            if (options.PlacementChanged != null && Current() is var now && _told != now)
                Tell(now);
            return status;
        }

        private void Tell(WindowPlacement now)
        {
            _told = now;
            options.PlacementChanged!(now);
        }

        // In full screen the windowed place and size are those it will come back to: the last ones seen out of it.
        private WindowPlacement Current()
        {
            if (Rl.IsWindowState(ConfigFlags.BorderlessWindowMode))
                return _windowed with { Fullscreen = true };
            var p = Rl.GetWindowPosition();
            return _windowed = new WindowPlacement((int)p.X, (int)p.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight(), false);
        }
    }

    // "OpenGL 3.3" for raylib's GlVersion.OpenGl33, and so on.
    private static string GraphicsApiName()
    {
        var name = Rlgl.GetVersion().ToString();
        return name.StartsWith("OpenGl", StringComparison.Ordinal) && name.Length > 6 && name[6..].All(char.IsAsciiDigit)
            ? "OpenGL " + string.Join('.', name[6..].ToCharArray())
            : name;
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

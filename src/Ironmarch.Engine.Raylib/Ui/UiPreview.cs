using System.Numerics;
using Raylib_cs;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// A bare window that runs a world and draws only its UI, for looking at screens before the full window host is
/// in use. Feeds the mouse, wheel, typed text and a few keys; saves a screenshot after a number of frames when asked.
/// </summary>
public static class UiPreview
{
    public static void Run(World world, int width = 540, int height = 960, int frames = 0, string? screenshot = null)
    {
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib_cs.Raylib.InitWindow(width, height, "Ironmarch UI");
        Raylib_cs.Raylib.SetTargetFPS(60);
        var frame = 0;
        while (!Raylib_cs.Raylib.WindowShouldClose())
        {
            var input = world.Input;
            world.ScreenSize = new Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            input.SetPointer(Raylib_cs.Raylib.GetMousePosition());
            if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left))
                input.PressPointer();
            if (Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left))
                input.ReleasePointer();
            input.AddWheel(Raylib_cs.Raylib.GetMouseWheelMove());
            for (var ch = Raylib_cs.Raylib.GetCharPressed(); ch != 0; ch = Raylib_cs.Raylib.GetCharPressed())
                input.TypeText(char.ConvertFromUtf32(ch));
            if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib_cs.Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
                input.PressKey(Key.Backspace);
            if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.Enter))
                input.PressKey(Key.Enter);
            World.Current = world;
            world.Frame(Raylib_cs.Raylib.GetFrameTime());
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(58, 96, 70, 255));
            UiDraw.DrawAll(world);
            Raylib_cs.Raylib.EndDrawing();
            frame++;
            if (screenshot != null && frame == frames)
                Raylib_cs.Raylib.TakeScreenshot(screenshot);
            if (frames > 0 && frame >= frames + 1)
                break;
        }
        Raylib_cs.Raylib.CloseWindow();
    }
}

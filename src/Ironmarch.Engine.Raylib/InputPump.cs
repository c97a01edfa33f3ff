using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Ironmarch.Engine.Raylib;

/// <summary>Copies this frame's mouse, keys and typed text from the window into the world's <see cref="Input"/>.</summary>
internal static class InputPump
{
    private static readonly (KeyboardKey Raylib, Key Key, bool Repeats)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape, false),
        (KeyboardKey.Enter, Key.Enter, false),
        (KeyboardKey.KpEnter, Key.Enter, false),
        (KeyboardKey.Backspace, Key.Backspace, true),
        (KeyboardKey.Delete, Key.Delete, true),
        (KeyboardKey.Left, Key.Left, true),
        (KeyboardKey.Right, Key.Right, true),
        (KeyboardKey.Home, Key.Home, false),
        (KeyboardKey.End, Key.End, false),
        (KeyboardKey.Tab, Key.Tab, false),
        (KeyboardKey.F11, Key.F11, false),
        (KeyboardKey.Space, Key.Space, false),
    ];

    public static void Poll(Input input)
    {
        input.SetPointer(Rl.GetMousePosition());
        if (Rl.IsMouseButtonPressed(MouseButton.Left))
            input.PressPointer();
        if (Rl.IsMouseButtonReleased(MouseButton.Left))
            input.ReleasePointer();
        var wheel = Rl.GetMouseWheelMove();
        if (wheel != 0)
            input.AddWheel(wheel);
        foreach (var (rk, key, repeats) in Keys)
        {
            if (Rl.IsKeyPressed(rk) || (repeats && Rl.IsKeyPressedRepeat(rk)))
                input.PressKey(key);
            if (Rl.IsKeyReleased(rk))
                input.ReleaseKey(key);
        }
        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
        {
            if (c is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                input.TypeText(char.ConvertFromUtf32(c));
        }
    }
}

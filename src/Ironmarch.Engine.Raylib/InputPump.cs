using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// Copies this frame's mouse, keys and typed text from the window into the world's <see cref="Input"/>. A click
/// that went down and up between two frames, which the window's once-a-frame button state cannot show, is replayed
/// from the X server's raw button edges as a press and a release in the same frame.
/// </summary>
internal sealed class InputPump : IDisposable
{
    private readonly X11PointerEdges? _edges = X11PointerEdges.TryOpen();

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
        (KeyboardKey.Up, Key.Up, true),
        (KeyboardKey.Down, Key.Down, true),
        (KeyboardKey.B, Key.B, false),
        (KeyboardKey.C, Key.C, false),
    ];

    /// <summary>While the world's input is scripted (<see cref="Input.Script"/>) the mouse is left out; keys still count.</summary>
    public void Poll(Input input)
    {
        var edges = _edges?.Take() ?? default;
        if (input.Script == null)
            PollPointer(input, edges);
        // Presses come from raylib's queue, which keeps a key that went down and up between two frames.
        for (var k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
        {
            foreach (var (rk, key, _) in Keys)
            {
                if ((int)rk == k)
                    input.PressKey(key);
            }
        }
        foreach (var (rk, key, repeats) in Keys)
        {
            if (repeats && Rl.IsKeyPressedRepeat(rk))
                input.PressKey(key);
            if (!Rl.IsKeyDown(rk))
                input.ReleaseKey(key);
        }
        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
        {
            if (c is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                input.TypeText(char.ConvertFromUtf32(c));
        }
    }

    private static void PollPointer(Input input, X11PointerEdges.Edges edges)
    {
        input.SetPointer(Rl.GetMousePosition());
        var pressed = Rl.IsMouseButtonPressed(MouseButton.Left);
        var released = Rl.IsMouseButtonReleased(MouseButton.Left);
        if (pressed)
            input.PressPointer();
        if (released)
            input.ReleasePointer();
        if (!pressed && !released && !Rl.IsMouseButtonDown(MouseButton.Left) && edges.Presses > 0 && edges.EndedReleased && Rl.IsCursorOnScreen())
        {
            input.PressPointer();
            input.ReleasePointer();
        }
        var wheel = Rl.GetMouseWheelMove();
        if (wheel != 0)
            input.AddWheel(wheel);
    }

    public void Dispose() => _edges?.Dispose();
}

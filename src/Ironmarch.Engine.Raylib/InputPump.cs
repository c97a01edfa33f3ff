using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// Copies this frame's mouse, keys and typed text from the window into the world's <see cref="Input"/>. A click
/// that went down and up between two frames, which the window's once-a-frame button state cannot show, is replayed
/// from the X server's raw button edges as a press and a release in the same frame. Ctrl+V (or Shift+Insert) types
/// the clipboard's text, its line breaks and tabs as blanks, as if it had been typed.
/// </summary>
internal sealed class InputPump(IClipboard clipboard) : IDisposable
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
        var paste = new PasteKeys();
        for (var k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
        {
            paste.Saw((KeyboardKey)k);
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
        if (paste.Pasted)
            input.TypeText(OneLine(clipboard.GetText()));
    }

    // The keys come from the queue, which keeps a chord that went down and up between two frames; a modifier
    // counts when it went down this frame or is still held.
    private struct PasteKeys
    {
        private bool _ctrl;
        private bool _shift;
        private bool _v;
        private bool _insert;

        public void Saw(KeyboardKey key)
        {
            _ctrl |= key is KeyboardKey.LeftControl or KeyboardKey.RightControl;
            _shift |= key is KeyboardKey.LeftShift or KeyboardKey.RightShift;
            _v |= key == KeyboardKey.V;
            _insert |= key == KeyboardKey.Insert;
        }

        public readonly bool Pasted =>
            (_v && (_ctrl || Rl.IsKeyDown(KeyboardKey.LeftControl) || Rl.IsKeyDown(KeyboardKey.RightControl)))
            || (_insert && (_shift || Rl.IsKeyDown(KeyboardKey.LeftShift) || Rl.IsKeyDown(KeyboardKey.RightShift)));
    }

    /// <summary>Pasted text for a one-line field: line breaks and tabs become blanks, the ends are trimmed.</summary>
    internal static string OneLine(string text) =>
        string.Join(' ', text.Split(['\r', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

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

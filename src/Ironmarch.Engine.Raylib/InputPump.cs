using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Ironmarch.Engine.Raylib;

/// <summary>Copies this frame's mouse, keys and typed text from the window into the world's <see cref="Input"/>.</summary>
internal static class InputPump
{
    private static X11ClickWatcher? _clicks;
    private static long _presses;
    private static bool _lostLastFrame;
    private static bool _releaseNextFrame;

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

    /// <summary>Starts watching the display for clicks too fast for the window's frame-to-frame button state.</summary>
    public static void Start()
    {
        Stop();
        _clicks = X11ClickWatcher.TryStart();
        _presses = 0;
        _lostLastFrame = false;
        _releaseNextFrame = false;
    }

    public static void Stop()
    {
        _clicks?.Dispose();
        _clicks = null;
    }

    /// <summary>While the world's input is scripted (<see cref="Input.Script"/>) the mouse is left out; keys still count.</summary>
    public static void Poll(Input input)
    {
        if (input.Script == null)
            PollPointer(input);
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

    private static void PollPointer(Input input)
    {
        input.SetPointer(Rl.GetMousePosition());
        if (_releaseNextFrame)
        {
            _releaseNextFrame = false;
            input.ReleasePointer();
        }
        var pressed = Rl.IsMouseButtonPressed(MouseButton.Left);
        if (pressed)
        {
            input.PressPointer();
            _presses++;
        }
        if (Rl.IsMouseButtonReleased(MouseButton.Left))
            input.ReleasePointer();
        RecoverLostClick(input, pressed);
        var wheel = Rl.GetMouseWheelMove();
        if (wheel != 0)
            input.AddWheel(wheel);
    }

    // A press the display reported but the window never showed came and went inside one poll: it is played as a
    // press now and a release next frame. One frame of grace lets the window report a press the watcher read first.
    private static void RecoverLostClick(Input input, bool pressedNow)
    {
        if (_clicks == null)
            return;
        _clicks.Drain();
        if (_clicks.Presses <= _presses)
        {
            _lostLastFrame = false;
            return;
        }
        var p = Rl.GetMousePosition();
        var inside = p.X >= 0 && p.Y >= 0 && p.X < Rl.GetScreenWidth() && p.Y < Rl.GetScreenHeight();
        if (!_lostLastFrame || pressedNow || _releaseNextFrame || Rl.IsMouseButtonDown(MouseButton.Left) || !inside)
        {
            _lostLastFrame = true;
            if (!inside)
                _presses = _clicks.Presses;
            return;
        }
        _lostLastFrame = false;
        _presses++;
        input.PressPointer();
        _releaseNextFrame = true;
    }
}

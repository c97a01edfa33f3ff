using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>Keys the game reacts to; hosts map their own key codes onto these.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Tab,
    F11,
    Space,
    Up,
    Down,
    B,
    C,
}

/// <summary>
/// The pointer (mouse or touch) and keys of the current frame, written by the host before each frame.
/// Positions are window pixels with the origin at the top left.
/// </summary>
public sealed class Input
{
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _held = [];
    private readonly System.Text.StringBuilder _text = new();

    /// <summary>
    /// Plays the pointer in the player's place (an autopilot) while set: the world lets it write the pointer at the
    /// start of every frame, before anything reads it, and hosts stop copying their own pointer in.
    /// </summary>
    public IInputScript? Script { get; set; }

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float Wheel { get; private set; }
    public string TextTyped => _text.ToString();

    public bool KeyPressed(Key key) => _pressed.Contains(key);
    public bool KeyHeld(Key key) => _held.Contains(key);

    /// <summary>Clears the per-frame edges; called by the loop after a frame has run.</summary>
    internal void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        PointerDelta = Vector2.Zero;
        Wheel = 0;
        _pressed.Clear();
        _text.Clear();
    }

    public void SetPointer(Vector2 position)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
    }

    public void PressPointer()
    {
        if (PointerHeld)
            return;
        PointerHeld = true;
        PointerPressed = true;
    }

    public void ReleasePointer()
    {
        if (!PointerHeld)
            return;
        PointerHeld = false;
        PointerReleased = true;
    }

    public void AddWheel(float amount) => Wheel += amount;

    public void PressKey(Key key)
    {
        _pressed.Add(key);
        _held.Add(key);
    }

    public void ReleaseKey(Key key) => _held.Remove(key);

    public void TypeText(string text) => _text.Append(text);
}

using Rl = Raylib_cs.Raylib;

namespace Ironmarch.Engine.Raylib;

/// <summary>The window's clipboard through raylib (on X11 the window serves what it set itself).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Rl.GetClipboardText_() ?? "";

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Rl.SetClipboardText(text);
    }
}

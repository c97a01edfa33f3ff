namespace Ironmarch.Engine;

/// <summary>The system clipboard's text, as a host offers it (a world service; headless hosts have none).</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}

namespace Ironmarch.Engine;

/// <summary>
/// One laid-out character: (X, Y) is the top-left of its cell (a font-size-tall box) measured from the top-left
/// of the text rectangle, x right and y down; <see cref="Color"/> null means the label's colour.
/// </summary>
public readonly record struct TextGlyph(int Codepoint, float X, float Y, Color? Color);

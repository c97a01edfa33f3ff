using System.Numerics;

namespace Ironmarch.Engine;

/// <summary>Text broken into lines and placed in its rectangle at one font size.</summary>
public sealed class TextLayoutResult
{
    public required float FontSize { get; init; }
    public required IReadOnlyList<TextGlyph> Glyphs { get; init; }
    public required IReadOnlyList<string> Lines { get; init; }

    /// <summary>The widest line.</summary>
    public required float Width { get; init; }

    /// <summary>From the top of the first line to the bottom of the last.</summary>
    public required float Height { get; init; }

    /// <summary>Where a caret after the last character goes: top of its cell, same space as the glyphs.</summary>
    public required Vector2 End { get; init; }
}

namespace Ironmarch.Game.Content;

/// <summary>Which faces of a box to build: faces hidden inside the figure (a leg's top, a sleeve's end) are left out.</summary>
[Flags]
public enum Faces
{
    None = 0,
    Front = 1,
    Back = 2,
    Right = 4,
    Left = 8,
    Top = 16,
    Bottom = 32,
    Sides = Front | Back | Right | Left,
    All = Sides | Top | Bottom,
}

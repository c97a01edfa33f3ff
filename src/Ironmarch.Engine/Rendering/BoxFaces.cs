namespace Ironmarch.Engine;

/// <summary>Which sides of a box to build: faces nobody can see (under a figure, inside another part) cost vertex work for nothing.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    Right = 1,
    Left = 2,
    Top = 4,
    Bottom = 8,
    Front = 16,
    Back = 32,
    All = Right | Left | Top | Bottom | Front | Back,
}

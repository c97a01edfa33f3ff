namespace Ironmarch.Game.Content;

/// <summary>The small-scale pattern of a field's ground texture.</summary>
public enum GroundPattern
{
    Grass,
    Meadow,
    Cobbles,
    Snow,
    Cracked,
    Ash,
}

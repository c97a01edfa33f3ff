namespace Ironmarch.Game.Content;

/// <summary>
/// Slots of a palette texture. Models carry no colours of their own: every vertex points at one slot, so one mesh
/// wears any team's colours by swapping the material's palette.
/// </summary>
public enum Paint
{
    Skin,
    Team,
    TeamDark,
    Trim,
    Metal,
    MetalDark,
    Wood,
    Leather,
    Cloth,
    Dark,
    Hair,
    Glow,
    Eye,
    Bone,
    Fire,
    White,
}

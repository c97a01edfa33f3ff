namespace Ironmarch.Game.Content;

/// <summary>
/// Where a field scatters a prop. The fight happens in x −11..11, z −20..26 (player board round z −8, enemy round
/// z 12); props keep out of it except flat ground cover.
/// </summary>
public enum PropZone
{
    /// <summary>Left and right of the fight, out to the view's edges.</summary>
    Sides,

    /// <summary>Beyond the enemy, at the top of the battle view.</summary>
    Back,

    /// <summary>A line across the back at z ≈ 40 (walls, palisades, lava rivers).</summary>
    BackLine,

    /// <summary>Anywhere, including the fight area: flat things soldiers walk over.</summary>
    Ground,
}

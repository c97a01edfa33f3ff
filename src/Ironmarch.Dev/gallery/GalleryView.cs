namespace Ironmarch.Game.Content;

/// <summary>What the looks gallery shows.</summary>
public enum GalleryView
{
    /// <summary>A close line-up: every kind in every colour, the clips, projectiles, effects, graves and the board.</summary>
    Close,

    /// <summary>Two armies set up on their boards, seen from the battle view before a fight.</summary>
    Battle,

    /// <summary>The armies clashing mid-field, seen from the fight camera.</summary>
    Fight,
}

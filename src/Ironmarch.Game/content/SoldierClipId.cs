namespace Ironmarch.Game.Content;

/// <summary>Clip indices of a soldier model; they equal the game's animation ids (attack 0, victory 1, die 2, idle 3, walk 4).</summary>
public enum SoldierClipId
{
    Attack = 0,
    Victory = 1,
    Die = 2,
    Idle = 3,
    Walk = 4,
}

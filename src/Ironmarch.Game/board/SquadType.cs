namespace Board;

/// <summary>The kind of squad a cell accepts: main cells take soldiers, the hero row heroes.</summary>
public enum SquadType
{
    None = 0,
    Soldier = 1,
    Hero = 2,
}

namespace Data;

/// <summary>A cell of the hero row; the game never fills one, so arrays of them travel empty or absent.</summary>
public sealed class PlayerHeroGridData
{
    public int col;
    public int row;
    public int heroId;
    public int level;
    public bool opened;
}

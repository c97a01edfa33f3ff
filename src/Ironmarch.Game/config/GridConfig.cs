namespace Config;

/// <summary>A cell opened in a new player record and the squad standing on it; colorIndex is carried, not applied.</summary>
public sealed class GridConfig
{
    public int col;
    public int row;
    public int squadId;
    public int colorIndex;
    public int level;
}

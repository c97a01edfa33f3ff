namespace Config;

/// <summary>The start-up template "Data/Templates/init": what a new player record starts with.</summary>
public sealed class GameInitializeTemplate
{
    public List<GridConfig> defaultOpenGrids = [];
    public int firstGiveCoin;
}

namespace Model;

/// <summary>A level as handed to the battle: its number, which picks the enemy army, and its battlefield model.</summary>
public sealed class LevelModel
{
    public int levelIndex;
    public string field = "";
}

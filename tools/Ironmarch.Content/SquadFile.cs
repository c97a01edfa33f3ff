namespace Ironmarch.Content;

/// <summary>A squad file as written under "Data/Squads/": soldiers with template ids and local positions (+z toward the opponent).</summary>
public sealed class SquadFile
{
    public int squadId;
    public int level;
    public List<SquadFileSoldier> soldiers = [];
}

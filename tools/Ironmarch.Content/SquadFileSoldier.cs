namespace Ironmarch.Content;

/// <summary>One soldier of a squad file.</summary>
public sealed class SquadFileSoldier
{
    public int id;
    public SquadFilePosition position = new();
}

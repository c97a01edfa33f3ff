namespace Data;

/// <summary>A squad that was granted while no cell was free.</summary>
public sealed class WaitingSquad
{
    public int squidId;
    public int squidLevel;
}

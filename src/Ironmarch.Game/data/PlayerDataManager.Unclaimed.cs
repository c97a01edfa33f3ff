using Ironmarch.Engine;

namespace Data;

/// <summary>The soldier dealt as a card and not yet taken: stored with the record so it survives the game closing.</summary>
public sealed partial class PlayerDataManager
{
    /// <summary>The stored card, or null.</summary>
    public WaitingSquad? UnclaimedSquad => PlayerData.unclaimedSquad;

    /// <summary>Remembers a dealt card (replacing the one of the same deal after a redraw) and saves at once.</summary>
    public void SetUnclaimedSquad(int squadId, int squadLevel)
    {
        PlayerData.unclaimedSquad = new WaitingSquad { squidId = squadId, squidLevel = squadLevel };
        SaveData();
    }

    /// <summary>
    /// Takes the stored card's kind onto the board (or into the waiting queue) at <paramref name="squadLevel"/>, in
    /// one save, and answers the kind; 0 when no card is stored, so a second claim gives nothing.
    /// </summary>
    public int ClaimUnclaimedSquad(int squadLevel)
    {
        if (PlayerData.unclaimedSquad is not { } card)
            return 0;
        PlayerData.unclaimedSquad = null;
        AddNewSquad(card.squidId, squadLevel);
        return card.squidId;
    }

    // A card left from the last run is granted as it was dealt. No squad objects exist yet: the board is built
    // from the record afterwards, so the cell alone is enough; with no free cell the squad waits for one.
    private void GrantUnclaimedSquad()
    {
        if (_playerData?.unclaimedSquad is not { } card)
            return;
        _playerData.unclaimedSquad = null;
        var cell = FindEmptyGrid();
        if (cell != null)
        {
            cell.squadId = card.squidId;
            cell.level = card.squidLevel;
        }
        else
        {
            _playerData.waitingSquads.Add(card);
        }
        SaveData();
        Log.Info($"A soldier dealt in the last run and not taken (kind {card.squidId}, level {card.squidLevel}) was granted now.");
    }
}

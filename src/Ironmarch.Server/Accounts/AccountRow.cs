/*
 * Dapper fills these properties from the same-named aliases in the repository's column list, so a
 * property renamed without its alias silently keeps its default.
 */
namespace Ironmarch.Server.Accounts;

/// <summary>One stored account as the repository reads it.</summary>
public class AccountRow
{
    public int Id { get; init; }
    public bool IsBot { get; init; }
    public string NickName { get; init; } = "";
    public string Icon { get; init; } = "";
    public long StageScore { get; init; }
    public int PreStageScore { get; init; }
    public string? SoldierInfo { get; init; }
    public int AdCount { get; init; }
    /// <summary>
    /// Unix milliseconds, as AccountService passes them in.
    /// </summary>
    public long CreatedAt { get; init; }
    public long UpdatedAt { get; init; }
}

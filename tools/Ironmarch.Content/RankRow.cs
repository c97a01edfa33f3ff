namespace Ironmarch.Content;

/// <summary>One row of the rank ladder as generated.</summary>
public sealed record RankRow(int Id, int Rank, int Stage, int RankScore, int Reward, int WinScore, int FailScore, int WinGold, int FailGold);

using Ironmarch.Engine;
using Ironmarch.Game.Arena;
using UI.Icons;

namespace Ironmarch.Game;

public sealed partial class Global
{
    private RankInfomation[]? _ranInfo;
    private Sprite[]? _canChioseIcon;

    /// <summary>The arena's rank groups, lowest first (indexed by a rank row's group).</summary>
    public RankInfomation[] RanInfo => _ranInfo ??= RankInfomation.Ladder();

    /// <summary>The avatars a player can choose, in avatar-number order.</summary>
    public Sprite[] CanChioseIcon => _canChioseIcon ??= [.. Enumerable.Range(0, ArenaIcons.AVATARS).Select(ArenaIcons.Avatar)];

    /// <summary>
    /// The avatar of a stored avatar number (decimal text); a number outside the list shows the nearest one. Only
    /// that one picture is painted, so the main screen's card does not wait for the whole list.
    /// </summary>
    public Sprite AvatarOf(string? icon)
    {
        var n = int.TryParse(icon, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;
        return _canChioseIcon?[Math.Clamp(n, 0, _canChioseIcon.Length - 1)] ?? ArenaIcons.Avatar(n);
    }

    /// <summary>The rank group of a row, clamped to the groups there are.</summary>
    public RankInfomation RankGroup(int rank) => RanInfo[Math.Clamp(rank, 0, RanInfo.Length - 1)];
}

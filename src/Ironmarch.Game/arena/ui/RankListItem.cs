/*
 * Lays out and fills one row of the arena's rank list. Build makes the node tree once with empty
 * texts, and SetInfo then writes place, name, score, badge and avatar, so a row has nothing to
 * show until SetInfo has run. SeasonArena uses it in two ways: as the player's own fixed row under
 * the list, and as the cells its scroll control recycles. Since a cell passes from entry to entry,
 * SetInfo has to undo the styling that an earlier entry left.
 */
using System.Globalization;
using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI.Kit;

namespace Ironmarch.Game.Arena;

/// <summary>One row of the arena's rank list: place, avatar, name (plain text), and the badge and name of the rank the score reaches.</summary>
public sealed class RankListItem : Component
{
    public const string UNRANKED_TEXT = "未入榜";
    /// <summary>
    /// Places 0 to 99 print as 1 to 100; place 100 and above read as unranked, just as −1 does.
    /// </summary>
    public const int LISTED_PLACES = 100;
    public static readonly Vector2 SIZE = new(900, 130);

    private Image _bg = null!;
    private Text _rankNumber = null!;
    private Image _icon = null!;
    private Text _playerName = null!;
    private Image _rankImage = null!;
    private Text _rankName = null!;
    private Text _score = null!;
    /// <summary>
    /// Picks the number's colour in SetInfo, which overwrites the value Build stored; the gold card
    /// is settled in Build and does not follow it.
    /// </summary>
    private bool _isPlayer;

    public string Place => _rankNumber.Content;
    public string PlayerName => _playerName.Content;
    public string RankName => _rankName.Content;
    public string Score => _score.Content;

    public static RankListItem Build(Transform parent, string name, bool isPlayer = false)
    {
        var rt = UiKit.Node(parent, name).At(new Vector2(0.5f, 1f), SIZE, Vector2.Zero, new Vector2(0.5f, 1f));
        var item = rt.AddComponent<RankListItem>();
        item._isPlayer = isPlayer;
        item._bg = UiKit.Card(rt.Transform, "bg");
        item._bg.RectTransform.Filled(0, 8, 0, 0);
        if (isPlayer)
            item._bg.SetRounded(UiStyles.Card with { Fill = UiPalette.GoldLight });
        item._rankNumber = UiKit.Label(rt.Transform, "RankNumber", "", UiFontSize.HEADING - 6, Color.White);
        item._rankNumber.RectTransform.At(new Vector2(0, 0.5f), new Vector2(150, 100), new Vector2(10, 4), new Vector2(0, 0.5f));
        var iconBg = UiKit.Rounded(rt.Transform, "IconBg", UiStyles.RoundButton(ButtonLook.Blue));
        UiKit.Round(iconBg, 104).RectTransform.At(new Vector2(0, 0.5f), new Vector2(104, 104), new Vector2(166, 4), new Vector2(0, 0.5f));
        item._icon = UiKit.Node(iconBg.RectTransform.Transform, "Icon").Filled(4, 6, 4, 4).AddComponent<Image>();
        item._icon.PreserveAspect = true;
        item._playerName = UiKit.Label(rt.Transform, "PlayerNameText", "", UiFontSize.CAPTION, UiPalette.Ink, outline: false);
        // Listed names come from the server's reply, so tags in one are shown as typed instead of
        // styling the row.
        item._playerName.RichText = false;
        item._playerName.Alignment = TextAnchor.MiddleLeft;
        item._playerName.RectTransform.At(new Vector2(0, 0.5f), new Vector2(330, 60), new Vector2(290, 24), new Vector2(0, 0.5f));
        item._score = UiKit.Label(rt.Transform, "Score", "", UiFontSize.SMALL - 2, UiPalette.Ink.WithAlpha(0.6f), outline: false);
        item._score.Alignment = TextAnchor.MiddleLeft;
        item._score.RectTransform.At(new Vector2(0, 0.5f), new Vector2(330, 44), new Vector2(290, -28), new Vector2(0, 0.5f));
        item._rankImage = UiKit.Node(rt.Transform, "RankImage").At(new Vector2(1, 0.5f), new Vector2(110, 110), new Vector2(-200, 4), new Vector2(1, 0.5f)).AddComponent<Image>();
        item._rankImage.PreserveAspect = true;
        item._rankName = UiKit.Label(item._rankImage.RectTransform.Transform, "RankName", "", UiFontSize.SMALL);
        // The badge's right edge lies 200 in from the row's, and this label's right edge 196
        // beyond the badge's: it ends 4 units inside the row and starts 6 after the badge.
        item._rankName.RectTransform.At(new Vector2(1, 0.5f), new Vector2(190, 60), new Vector2(196, 0), new Vector2(1, 0.5f));
        return item;
    }

    /// <summary>
    /// Fills the row: <paramref name="num"/> is the 0-based place (−1 unranked), <paramref name="score"/> the score
    /// (0: the player's own), <paramref name="icon"/> the avatar number as text.
    /// </summary>
    public void SetInfo(int num, long score, string? name, string? icon, bool isPlayer)
    {
        _isPlayer = isPlayer;
        var listed = num is >= 0 and < LISTED_PLACES;
        _rankNumber.Content = listed ? (num + 1).ToString(CultureInfo.InvariantCulture) : Lang.translate(UNRANKED_TEXT);
        _rankNumber.FontSize = listed ? UiFontSize.HEADING - 6 : UiFontSize.SMALL;
        // Both sizes are written on every call, because a recycled cell may still hold the title
        // size of a top-three place.
        _rankNumber.MaxSize = _rankNumber.FontSize;
        // The colour tables are indexed by place, 0 to 2 here; −1 and later places must take the
        // other branch.
        if (num is >= 0 and < 3)
        {
            _rankNumber.Color = SeasonRewardManager.RankListColor[num];
            _rankNumber.OutlineColor = SeasonRewardManager.RankListOutLineColor[num];
            _rankNumber.OutlineWidth = 6;
            _rankNumber.FontSize = _rankNumber.MaxSize = UiFontSize.TITLE;
        }
        else
        {
            _rankNumber.Color = _isPlayer ? UiPalette.Accent : UiPalette.Ink.WithAlpha(0.8f);
            // Takes away the outline a top-three entry may have left on this cell.
            _rankNumber.OutlineWidth = 0;
        }
        var manager = SeasonRewardManager.Instance;
        var r = manager.GetRank(unchecked((int)score), true, 0);
        _playerName.Content = name ?? "";
        _score.Content = (score == 0 ? Data.PlayerDataManager.Instance.PlayerData.stageScore : score).ToString(CultureInfo.InvariantCulture);
        if (r != null)
        {
            var group = Global.Instance.RankGroup(r.rank);
            _rankName.Content = group.GetRankInfoName(r.stage);
            // A rank past the colour table takes its last colour: with n colours, rank n gets
            // colour n − 1.
            _rankName.Color = SeasonRewardManager.RankListRankNameColor[Math.Clamp(r.rank, 0, SeasonRewardManager.RankListRankNameColor.Length - 1)];
            _rankImage.Sprite = group.rankSprite;
        }
        _icon.Sprite = Global.Instance.AvatarOf(icon);
    }
}

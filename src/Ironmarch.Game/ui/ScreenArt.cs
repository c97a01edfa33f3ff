using Ironmarch.Engine;
using UI.Icons;
using UI.Kit;

namespace UI;

/// <summary>
/// The rounded sprites and icons that screens and dialogs only ask for once they show, or once a button is held:
/// the pressed looks of every button, the soldier cards of the unlock and card dialogs in every kind's colour,
/// the shop's rows and discs, the fight's banners, the merge hint, the arena's rungs (the daily, red-packet and
/// arena icons are the first-use preparation's own jobs). Painted ahead on a worker while the game starts, so the
/// first look at any of them paints nothing.
/// </summary>
public static class ScreenArt
{
    /// <summary>Every rounded style painted ahead (for tests: after <see cref="PaintAll"/> none paints again).</summary>
    public static IEnumerable<RoundedRectStyle> Styles()
    {
        // The cards come first: the unlock dialog of a first start shows them right after the loading screen.
        var kinds = SoldierIcons.Kinds.Append(0).ToArray();
        foreach (var kind in kinds)
            yield return CustomView.SoldierCard.FrameStyle(SoldierIcons.KindColor(kind));
        foreach (var look in Enum.GetValues<ButtonLook>())
        {
            yield return UiStyles.Button(look);
            yield return UiStyles.PressedButton(look);
            yield return UiStyles.RoundButton(look);
            yield return UiStyles.PressedRoundButton(look);
            yield return UiStyles.Ribbon(look);
            yield return UiControllers.FightUiLayout.TailStyle(look);
        }
        yield return CustomView.GainItem.TrackStyle;
        yield return CustomView.GainItem.ProgressStyle;
        foreach (var kind in kinds)
        {
            yield return CustomView.GainItem.BadgeStyle(kind);
            yield return CustomView.ShopGoodCard.DiscStyle(SoldierIcons.KindColor(kind));
        }
        foreach (var disc in new[] { UiPalette.Blue, UiPalette.Purple, UiPalette.Orange })
            yield return CustomView.ShopGoodCard.DiscStyle(disc);
        yield return Board.MoveSquadTips.TailStyle;
        yield return Board.MoveSquadTips.BubbleStyle;
        for (var rank = 0; rank < ArenaIcons.GroupColors.Length; rank++)
            yield return Ironmarch.Game.Arena.SeasonRewardManager.RungStyle(rank);
    }

    /// <summary>Paints everything not painted yet, on the calling thread.</summary>
    public static void PaintAll()
    {
        foreach (var style in Styles())
            _ = RoundedSprites.Get(style);
    }
}

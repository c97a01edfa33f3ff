/*
 * Drives the sale of a squad on the merge board from drag to payout. A drag to the trash point
 * opens the sell dialog, confirming it pays coins and clears the cell's record, and leaving it
 * otherwise sends the squad home. Board builds a game from four listed cells, three of them with a
 * squad, and Allowed also lowers both configuration thresholds to 1 so that the trash can appear.
 * The configuration and the player records are reached through statics, so a test sets thresholds
 * after building its board and reads the coins before dragging.
 */
using DovraGames.Config;
using Ironmarch.Engine;
using UI;

namespace Ironmarch.Game.Tests.Merge;

[Collection(Lang.LangStaticsCollection.NAME)]
public sealed class SaleTests
{
    /// <summary>
    /// The price is 70 percent of the cost times 2^(level - 1): for 1000 at level 3 that is 700 * 4
    /// = 2800, at level 5 it is 700 * 16 = 11200. A cost of 3 gives 2.1 and pays 2. Levels 0 and 6
    /// and a negative cost pay 0, and a product too large for an int stops at int.MaxValue instead
    /// of wrapping.
    /// </summary>
    [Theory]
    [InlineData(1000, 3, 2800)]
    [InlineData(1000, 5, 11200)]
    [InlineData(1000, 1, 700)]
    [InlineData(3, 1, 2)]
    [InlineData(1000, 0, 0)]
    [InlineData(1000, 6, 0)]
    [InlineData(-1, 3, 0)]
    [InlineData(int.MaxValue, 5, int.MaxValue)]
    public void The_sale_price_is_70_percent_of_the_buy_price_doubled_per_level(int buyCost, int level, int price) =>
        Assert.Equal(price, SellSoldierDialog.SalePrice(buyCost, level));

    [Fact]
    public void A_squad_dropped_into_the_trash_is_sold_once_however_often_sell_is_clicked()
    {
        using var g = Allowed();
        var coins = MergeGame.Records.PlayerData.coin;
        var squad = g.Cell(0, 3).Squad!;
        g.Drag(g.Cell(0, 3), g.TrashPoint);
        var dialog = g.Dialog;
        Assert.True(dialog.SceneObject.ActiveSelf);
        Assert.Same(squad, dialog.CurrentSquad);
        // Taken before the sale from the same cost the dialog uses. The check for a price above
        // zero matters, because a free sale would let the coin comparison below pass without a
        // payout.
        var price = SellSoldierDialog.SalePrice(MergeGame.Records.GetBuySoldierCost(), 3);
        Assert.True(price > 0);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), Label(g, "SellSoldierDialog/panel/content/QuestionImage/CoinImage/CoinText"));
        Assert.StartsWith("Sell Lv.3 ", Label(g, "SellSoldierDialog/panel/content/QuestionImage/ContentText"), StringComparison.Ordinal);
        // The squad waits where it was dropped, still on its record, while the trash stays out.
        Assert.Equal((200, 3), MergeGame.Record(0, 3));
        Assert.True(g.Controller!.Trash!.IsShown);

        // The button's centre is worked out once, while the dialog is open, so the second click
        // lands on the same point whatever the first one changed. The direct ConfirmClick and Hide
        // then go past the screen and must not pay again either.
        var sell = g.Host.ScreenCenterOf("SellSoldierDialog/panel/content/ConfirmButton");
        g.Host.Click(sell.X, sell.Y);
        g.Host.Click(sell.X, sell.Y);
        dialog.ConfirmClick();
        dialog.Hide();
        g.Host.RunSeconds(0.5f);
        Assert.Equal(coins + price, MergeGame.Records.PlayerData.coin);
        Assert.True(squad.IsDestroyed);
        Assert.Equal((0, 0), MergeGame.Record(0, 3));
        Assert.Null(g.Cell(0, 3).Squad);
        Assert.False(dialog.SceneObject.ActiveSelf);
        Assert.False(g.Controller.Trash.IsShown);
        // The balance alone would not show a repeated refresh, so the count of text updates is
        // checked too.
        Assert.Equal(1, g.Screen.CoinTextUpdates);
    }

    // Cancel, the frame's close button, or the manager closing every dialog (after each battle).
    [Theory]
    [InlineData("SellSoldierDialog/panel/content/CancelButton")]
    [InlineData("SellSoldierDialog/panel/close")]
    [InlineData(null)]
    public void Every_way_out_but_sell_keeps_coins_and_record_and_slides_the_squad_home(string? button)
    {
        using var g = Allowed();
        var coins = MergeGame.Records.PlayerData.coin;
        var squad = g.Cell(0, 3).Squad!;
        g.Drag(g.Cell(0, 3), g.TrashPoint);
        Assert.True(g.Dialog.SceneObject.ActiveSelf);
        if (button != null)
            g.Host.ClickPath(button);
        else
            UIManager.Instance.Reset();
        // A confirm that arrives after the dialog was left must find nothing to sell.
        g.Dialog.ConfirmClick();
        g.Host.RunSeconds(0.5f);
        Assert.Equal(coins, MergeGame.Records.PlayerData.coin);
        Assert.Equal((200, 3), MergeGame.Record(0, 3));
        Assert.Same(squad, g.Cell(0, 3).Squad);
        // Half a second is enough for the slide to end, so the squad rests exactly at its cell's
        // position.
        Assert.Equal(g.Cell(0, 3).Transform.LocalPosition, squad.Transform.LocalPosition);
        Assert.False(g.Dialog.SceneObject.ActiveSelf);
        Assert.False(g.Controller!.Trash!.IsShown);
    }

    // Too few open cells: no trash at all. Enough cells but no more squads than allowed: the trash stays hidden.
    [Theory]
    [InlineData(5, 1, false)]
    [InlineData(1, 3, true)]
    public void The_trash_refuses_while_the_configuration_forbids_selling(int gridCount, int soldierCount, bool trashMade)
    {
        // Each case blocks the sale by one threshold alone. With 5 cells wanted the board's four
        // listed cells are too few, and with a squad limit of 3 its three squads do not exceed it.
        using var g = Board();
        var config = GameConfigManager.Config;
        config.canShowTrashGridCount = gridCount;
        config.canShowTrashSoldierCount = soldierCount;
        var coins = MergeGame.Records.PlayerData.coin;
        var squad = g.Cell(0, 3).Squad!;
        g.Drag(g.Cell(0, 3), g.TrashPoint);
        Assert.Equal(trashMade, g.Controller!.Trash != null);
        // A trash that was never made counts as not shown.
        Assert.False(g.Controller.Trash?.IsShown ?? false);
        Assert.False(g.Dialog.SceneObject.ActiveSelf);
        Assert.Equal(coins, MergeGame.Records.PlayerData.coin);
        Assert.Equal((200, 3), MergeGame.Record(0, 3));
        Assert.Equal(g.Cell(0, 3).Transform.LocalPosition, squad.Transform.LocalPosition);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("cn")]
    public void The_trash_grows_in_with_the_sign_of_the_game_language_and_shrinks_after_a_drop(string language)
    {
        using var g = Allowed(language);
        g.PressAndMove(g.Cell(1, 1), () => g.ScreenOf(g.Cell(1, 2)));
        var trash = g.Controller!.Trash!;
        // Scales are compared to three decimals, while the pointer is still down. After the
        // release, 0.4 seconds must be enough to shrink back to 0.
        Assert.Equal(1f, trash.Transform.LocalScale.X, 3);
        Assert.Equal(language == "en", trash.EnSprite!.ActiveInHierarchy);
        Assert.Equal(language == "cn", trash.CnSprite!.ActiveInHierarchy);
        g.Release(() => g.ScreenOf(g.Cell(1, 2)));
        g.Host.RunSeconds(0.4f);
        Assert.Equal(0f, trash.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Each tuple starts with the two coordinates that Cell and Record take, followed by the squad
    /// id and level that Record returns. Id 0 with level 0 is a cell without a squad.
    /// </summary>
    private static MergeGame Board(string language = "en") => new(language, (0, 3, 200, 3), (1, 1, 100, 1), (1, 2, 100, 2), (2, 2, 0, 0));

    private static MergeGame Allowed(string language = "en")
    {
        var g = Board(language);
        GameConfigManager.Config.canShowTrashGridCount = 1;
        GameConfigManager.Config.canShowTrashSoldierCount = 1;
        return g;
    }

    private static string Label(MergeGame g, string path) => g.World.FindUi(path).GetComponent<Text>()!.Content;
}

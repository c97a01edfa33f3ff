/*
 * Checks the dialog that presents a newly unlocked soldier kind in a sliding carousel of cards.
 * The tests set the player's level before opening the dialog, because the level decides which kind
 * is new. They then advance the host's clock to points just before and after the slide, or move
 * the cards directly, and read the card in the centre. The ok button is tested against the same
 * timeline.
 */
using DefaultNamespace;
using Ironmarch.Engine;
using Level;
using Model.ExcelDataModels;
using Template;
using UI.CustomView;
using UI.Dialogs;

namespace Ironmarch.Game.Tests.Dialogs;

public sealed class UnlockSoldierDialogTests
{
    /// <summary>
    /// These are the levels that have an unlock row. The test looks its row up with Find and relies
    /// on it being there.
    /// </summary>
    public static TheoryData<int> UnlockLevels => [1, 3, 6, 10, 15, 21, 28];

    [Theory]
    [MemberData(nameof(UnlockLevels))]
    public void The_carousel_opens_on_the_kind_before_the_new_one_and_slides_the_new_kind_into_the_middle_a_second_later(int level)
    {
        using var game = DialogGame.Start();
        DialogGame.Record.currentLevel = level;
        var kinds = TemplateService.Instance.Rows<UnlockSoldierObject>().Select(r => r.squadId).ToArray();
        var newKind = TemplateService.Instance.Find<UnlockSoldierObject>(level)!.squadId;
        // The place of the new kind in the table gives the expected carousel positions. At
        // position 2, UnlockIndex is 3 and the centre first shows position 1. At position 0 the
        // centre starts at -1, before the first kind.
        var position = Array.IndexOf(kinds, newKind);
        game.Open(nameof(UnlockSoldierDialog));
        var dialog = DialogGame.Unlock;
        Assert.Equal(position + 1, dialog.UnlockIndex);
        Assert.Equal(position - 1, dialog.Cards.Center!.ShownPosition);

        // Stops a tenth of a second before the slide is due, when the old kind must still be in
        // the middle and the win sound silent.
        game.Host.RunSeconds(UnlockSoldierDialog.SLIDE_AFTER_SECONDS - 0.1f);
        Assert.Equal(position - 1, dialog.Cards.Center!.ShownPosition);
        Assert.False(game.IsPlaying(SoundNames.WIN));
        // Adds the missing tenth, the whole slide and a small margin, so the cards are at rest
        // when their veils are compared to three decimals.
        game.Host.RunSeconds(0.1f + SoldierCardsView.SLIDE_SECONDS + 0.05f);
        Assert.True(game.IsPlaying(SoundNames.WIN));
        var center = dialog.Cards.Center!;
        Assert.Equal(position, center.ShownPosition);
        Assert.Equal(0f, center.Veil, 3);
        Assert.All(dialog.Cards.Items.Where(i => i != center), i => Assert.Equal(SoldierCardsViewItem.SIDE_VEIL, i.Veil, 3));
    }

    [Fact]
    public void The_ok_button_works_only_once_the_slide_is_over_and_reports_the_unlock_as_seen()
    {
        using var game = DialogGame.Start();
        DialogGame.Record.currentLevel = 6;
        LevelManager.Instance.thisLevelUnlockSoldier = true;
        game.Open(nameof(UnlockSoldierDialog));
        game.Host.RunSeconds(0.5f);
        // This click comes before the slide has begun, so it must neither close the dialog nor
        // clear the unlock flag.
        game.Host.ClickPath("UnlockSoldierDialog/ok_button");
        Assert.True(DialogGame.Unlock.SceneObject.ActiveSelf);
        Assert.True(LevelManager.Instance.thisLevelUnlockSoldier);

        // The button becomes usable only after four stages in a row: the delay, the slide, the
        // callback wait and the button's fade. Leaving one out could click too early.
        game.Host.RunSeconds(UnlockSoldierDialog.SLIDE_AFTER_SECONDS + SoldierCardsView.SLIDE_SECONDS + SoldierCardsView.CALLBACK_AFTER_SECONDS + UnlockSoldierDialog.BUTTON_FADE_SECONDS);
        game.Host.ClickPath("UnlockSoldierDialog/ok_button");
        Assert.False(DialogGame.Unlock.SceneObject.ActiveSelf);
        Assert.False(LevelManager.Instance.thisLevelUnlockSoldier);
        // One close in total shows that the early click was not counted.
        Assert.Equal(1, game.Closes);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void Every_card_of_the_carousel_shows_the_kind_of_its_slot_and_no_two_share_a_slot(int moveIndex)
    {
        using var game = DialogGame.Start();
        game.Open(nameof(UnlockSoldierDialog));
        var cards = DialogGame.Unlock.Cards;
        // A move with zero duration puts the cards in place without running the clock.
        cards.Move(0f, moveIndex, null);

        var shown = cards.Items.Where(i => i.ShownPosition >= 0).ToArray();
        // The centre slot shows moveIndex - 1, and its neighbours count up and down from there.
        // With moveIndex 4 the centre shows position 3 and the next slot 4. Cards beyond the start
        // of the list have a negative position and are left out above.
        Assert.All(shown, i => Assert.Equal(i.Slot + moveIndex - 1 - SoldierCardsViewItem.CENTER_SLOT, i.ShownPosition));
        Assert.Equal(cards.Items.Count, cards.Items.Select(i => i.Slot).Distinct().Count());
        // The centre card must be the last child of the carousel, whichever card object has ended
        // up there.
        Assert.Same(cards.Center!.Transform, cards.Transform.GetChild(cards.Items.Count - 1));
    }
}

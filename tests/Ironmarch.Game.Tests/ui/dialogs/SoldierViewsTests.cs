/*
 * Checks the soldier card dialogs, the card flip, the next-unlock banner, the attribute rows and
 * the painted soldier icons. Tests that need a running game start one with DialogGame.Start and
 * reach it through static instances such as UIManager.Instance and Global.Instance, so the game
 * has to be started before a view is built. The views are built straight onto a UI layer, fed by
 * changing the player's level or a buff, and then read back. Time passes only when the host is
 * told to run, which lets a test stop in the middle of an animation.
 */
using System.Globalization;
using Ironmarch.Engine;
using Model.ExcelDataModels;
using Template;
using UI;
using UI.CustomView;
using UI.Dialogs;
using UI.Icons;

namespace Ironmarch.Game.Tests.Dialogs;

public sealed class SoldierViewsTests
{
    [Fact]
    public void The_three_card_dialogs_are_registered_by_class_name_and_start_closed()
    {
        using var game = DialogGame.Start();
        BaseDialog[] dialogs =
        [
            UIManager.Instance.GetUiDialogScript<BuyNewSoldierDialog>()!,
            UIManager.Instance.GetUiDialogScript<UnlockSoldierDialog>()!,
            UIManager.Instance.GetUiDialogScript<ShowNewSoliderDialog>()!,
        ];
        // Being found by class name is not enough: the dialogs must also be inactive, since
        // nothing has asked for them yet.
        Assert.All(dialogs, d => Assert.False(d.SceneObject.ActiveSelf));
        Assert.Equal(["BuyNewSoldierDialog", "UnlockSoldierDialog", "ShowNewSoliderDialog"], dialogs.Select(d => d.Name));
    }

    [Fact]
    public void A_card_flip_narrows_the_card_hides_the_back_at_the_edge_and_ends_on_the_front_once()
    {
        using var game = DialogGame.Start();
        var card = SoldierCard.Build(UIManager.Instance.DialogLayer!, "test_card", withBack: true);
        card.Show(Global.SQUAD_MAGICAL, 3);
        var flip = card.Flip!;
        flip.Reset();
        var ends = 0;
        flip.Flip(() => ends++);
        // Half of the first half turn leaves the card partly narrowed, so Turn lies strictly
        // between 0 and 1 and the back is still the visible side.
        game.Host.RunSeconds(FlipCard.HALF_TURN_SECONDS * 0.5f);
        Assert.InRange(flip.Turn, 0.01f, 0.99f);
        Assert.True(flip.Back.ActiveSelf);
        // The total is now 0.5 + 0.7 = 1.2 half turns. The card is past its edge, so the back is
        // hidden, but the front is not reported until the flip has ended.
        game.Host.RunSeconds(FlipCard.HALF_TURN_SECONDS * 0.7f);
        Assert.False(flip.Back.ActiveSelf);
        Assert.False(flip.ShowsFront);
        // This runs to 3.2 half turns, well beyond the two the flip needs, so an end callback that
        // fired again after the finish would raise the count above 1.
        game.Host.RunSeconds(FlipCard.HALF_TURN_SECONDS * 2f);

        Assert.True(flip.ShowsFront);
        Assert.Equal(1f, flip.Turn);
        Assert.Equal(1, ends);
        // Reset must bring the back into view again, or a card that is used a second time would
        // open already revealed.
        flip.Reset();
        Assert.True(flip.Back.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 3, Global.SQUAD_ARCHER)]
    [InlineData(5, 6, Global.SQUAD_AXE)]
    [InlineData(10, 15, Global.SQUAD_HAMMER)]
    [InlineData(27, 28, Global.SQUAD_BOMB)]
    public void The_next_unlock_banner_names_the_next_kind_and_its_level(int level, int unlockLevel, int kind)
    {
        using var game = DialogGame.Start();
        DialogGame.Record.currentLevel = level;
        var banner = UnlockSoliderShow.Build(UIManager.Instance.ScreenLayer!);
        banner.UpdateInfo();

        Assert.True(banner.SceneObject.ActiveSelf);
        Assert.Equal(kind, banner.NextKind);
        // The comparison is strict: a row at the player's own level counts as already unlocked. At
        // level 10 the list starts with 15, and at level 27 only 28 is left.
        Assert.Equal(TemplateService.Instance.Rows<UnlockSoldierObject>().Where(r => r.id > level).Select(r => r.id), banner._unlockLeves);
        // The level is formatted into the translated text and the squad name is appended after it,
        // so the expected label follows the active language instead of a fixed English string.
        var expected = string.Format(CultureInfo.InvariantCulture, DovraGames.Localization.Lang.translate(UnlockSoliderShow.UNLOCK_TEXT), unlockLevel) + Global.Instance.GetSquadName(kind, false);
        Assert.Equal(expected, banner.Label.Content);
        Assert.Contains(unlockLevel.ToString(CultureInfo.InvariantCulture), banner.Label.Content);
    }

    [Theory]
    [InlineData(28)]
    [InlineData(40)]
    public void A_player_past_the_last_unlock_level_sees_no_banner(int level)
    {
        // Level 28 is the boundary case, where the last row's id equals the level and is no longer
        // greater than it. Level 40 lies clearly past it.
        using var game = DialogGame.Start();
        DialogGame.Record.currentLevel = level;
        var banner = UnlockSoliderShow.Build(UIManager.Instance.ScreenLayer!);
        banner.UpdateInfo();
        Assert.False(banner.SceneObject.ActiveSelf);
        Assert.Empty(banner._unlockLeves);
    }

    [Theory]
    [InlineData(0.05f, "5%", true)]
    [InlineData(0.125f, "12.5%", true)]
    [InlineData(0.3f, "30%", true)]
    [InlineData(0f, "0%", false)]
    public void An_attribute_row_shows_the_kinds_bonus_as_a_percentage_green_when_above_zero(float share, string text, bool green)
    {
        using var game = DialogGame.Start();
        // Squad ids step by hundreds while the buff list counts from zero, so an id of 300 would
        // use index 2.
        var buff = Global.Instance.soldiersBuff[(Global.SQUAD_SHIELD / 100) - 1];
        // Clearing first leaves the attack share as the only bonus, which is why the health number
        // below must read 0% in white.
        buff.Clear();
        buff.showAttack = share;
        var item = AttributeShowItem.Build(UIManager.Instance.ScreenLayer!, AttributeShowItem.SoliderType.SQUAD_SHIELD);
        item.Init();

        Assert.Equal(text, item.AttackNumber.Content);
        Assert.Equal(green ? AttributeShowItem.GainColor : Color.White, item.AttackNumber.Color);
        Assert.Equal(item.AttackNumber.Color, item.AttackLabel.Color);
        Assert.Equal(DovraGames.Localization.Lang.translate(AttributeShowItem.ATTACK_TEXT), item.AttackLabel.Content);
        Assert.Equal(("0%", Color.White), (item.HpNumber.Content, item.HpNumber.Color));
        Assert.Equal(Global.Instance.GetSquadName(Global.SQUAD_SHIELD, true), item.SoliderName.Content);
    }

    [Fact]
    public void The_scene_pictures_and_the_gain_steps_get_the_painted_icons_soon_after_the_start()
    {
        using var game = DialogGame.Start();
        var global = Global.Instance;
        // The sprites must still be incomplete here, otherwise the later check would pass without
        // the background painting having done anything.
        Assert.Contains(global.squadSprites, s => s == null);
        // The painting is queued as background work, which the test runs by hand. The frames that
        // follow give the game a chance to pick up the results.
        Assert.True(game.Ads.Game.Background.RunAll() >= 1);
        game.Host.RunFrames(2);
        Assert.True(global.squadSprites.All(s => s != null), "the painted icons never arrived");
        // This compares in order, so a sprite stored at the wrong kind's index fails even when the
        // full set is present.
        Assert.Equal(SoldierIcons.Kinds.Select(SoldierIcons.GetSprite), global.squadSprites);
        Assert.NotEmpty(global.infoList);
        Assert.All(global.infoList, step => Assert.Same(SoldierIcons.GetSprite(step.soldierIndex), step.iconSprite));
    }

    [Fact]
    public void Every_kind_has_its_own_icon_drawn_inside_a_clear_border_and_an_unknown_kind_a_question_mark()
    {
        var icons = SoldierIcons.Kinds.Select(SoldierIcons.Get).ToArray();
        Assert.Equal(7, icons.Distinct().Count());
        foreach (var icon in icons)
        {
            var pixels = icon.Pixels!;
            // Counts the share of pixels that are more than half opaque. The range rejects both a
            // nearly empty icon and one that fills its whole square.
            var covered = pixels.Count(p => p.A > 0.5f) / (float)pixels.Length;
            Assert.InRange(covered, 0.08f, 0.75f);
            // These are the four corner pixels: first, end of the first row, last, and start of
            // the last row. Alpha is not negative, so a sum of 0 means all four are clear.
            Assert.Equal(0f, pixels[0].A + pixels[SoldierIcons.SIZE - 1].A + pixels[^1].A + pixels[^SoldierIcons.SIZE].A);
        }
        // Samples the alpha of one pixel in 97 as a fingerprint of the shape, so two kinds that
        // differ only in colour would be caught.
        Assert.Equal(icons.Length, icons.Select(i => string.Join(",", i.Pixels!.Where((_, n) => n % 97 == 0).Select(p => p.A))).Distinct().Count());
        Assert.Same(SoldierIcons.Get(800), SoldierIcons.Get(0));
        Assert.DoesNotContain(SoldierIcons.Get(800), icons);
        // Seven kinds plus the unknown kind 0 must give eight different colours.
        Assert.Equal(8, SoldierIcons.Kinds.Append(0).Select(SoldierIcons.KindColor).Distinct().Count());
    }
}

/*
 * Plays the autopilot's stages from the defeat tutorial to the next day's login reward, each a
 * coroutine that Play runs in a fixed order. A stage opens with Begin, which books the stage
 * before it as passed, then alternates taps on scene paths with waits on the game's own state. A
 * wait that runs out of time or a check that does not hold throws AutopilotFailure, and the
 * message says what was missing. Pause and FastUntil hand the clock back at normal speed, so the
 * picture or tap after them does not run on the fast one.
 */
using System.Collections;
using Daily;
using Daily.Tutorial;
using Level;
using UI;
using UI.Dialogs;
using UI.UiControllers;

namespace Ironmarch.Game.Autoplay;

internal sealed partial class AutopilotPath
{
    public const string SETTING_BUTTON = "MainUi/Setting/SettingBtn";
    public const string GIFT_ICON = "MainUi/GiftImage";
    public const string GIFT_AD_GET = "SurpriseGiftManager/BackGround/AdGetBtn";
    /// <summary>
    /// Stars are numbered from zero, so star3 is the fourth and sets currentStartIndex to 3.
    /// </summary>
    public const string RATING_STAR = "RateusDialog/BgImage/StartParent/star3";
    public const string RATING_BACK = "RateusDialog/BgImage/close";
    public const string LOGIN_CLOSE = "DailyLoginRewardDialog/panel/close";
    public const string LOGIN_DOUBLE_CLAIM = "DailyLoginRewardDialog/panel/content/buttons/double_claim_button";
    public const string DAILY_BUTTON = "MainUi/dailyDialogBtn";
    /// <summary>
    /// These two paths lead to the buttons inside the tutorial overlay's hole, not to buttons of
    /// the main screen.
    /// </summary>
    public const string DEFEAT_SHOP_THROUGH = $"{GuideCanvas.NAME}/{GuideCanvas.HOLE}/{GuideCanvas.SHOP_BUTTON}";
    public const string DEFEAT_TAKE_THROUGH = $"{GuideCanvas.NAME}/{GuideCanvas.HOLE}/{GuideCanvas.BUY_SOLDIER_BUTTON}";

    private static MainUi MainScreen => Main;

    /// <summary>The defeat tutorial, when the game has a shop for it: into the shop and the free offer, each through its window.</summary>
    private IEnumerator DefeatTutorial()
    {
        Begin("the defeat tutorial");
        var guide = FaildGuide.Instance;
        // The overlay may still be inactive here, as its step is only waited for below; a search
        // of active objects alone could miss it.
        var overlay = world.FindObjectOfType<GuideOverlay>(includeInactive: true) ?? throw new AutopilotFailure("no tutorial overlay");
        // Ending here is no failure: the next stage's Begin still adds this one to the passed
        // list.
        if (guide.Shop == null)
            yield break;
        // The limit counts unscaled time while the game runs at 8 times speed, so 6 seconds leave
        // the step about 48 game seconds to appear.
        yield return FastUntil(() => overlay.IsShowing && overlay.ShopButton.SceneObject.ActiveInHierarchy, STEP_SECONDS, "the defeat tutorial's shop step");
        yield return Pause(0.4f);
        yield return Shot("17-defeat-guide-shop");
        yield return _hands.Tap(DEFEAT_SHOP_THROUGH);
        yield return FastUntil(() => overlay.BuySoldierButton.SceneObject.ActiveInHierarchy, STEP_SECONDS, "the defeat tutorial's offer step");
        yield return Pause(0.4f);
        yield return Shot("18-defeat-guide-offer");
        yield return _hands.Tap(DEFEAT_TAKE_THROUGH);
        yield return Until(() => Record.failGuideOver && !overlay.IsShowing, 3f, "the defeat tutorial's end");
        yield return Until(() => MainShown, 5f, "the main screen after the shop");
    }

    /// <summary>The settings button brings the sound and vibration switches down, and folds them again.</summary>
    private IEnumerator SettingsDropDown()
    {
        Begin("the settings drop-down");
        var dropDown = MainScreen.SettingDropDown;
        yield return _hands.Tap(SETTING_BUTTON);
        // IsOpen is read just once after this, so the pause has to outlast the slide.
        yield return Pause(Setting.SLIDE_SECONDS + 0.2f);
        if (!dropDown.IsOpen)
            throw new AutopilotFailure("the settings button did not bring the switches down");
        yield return Shot("19-settings-open");
        yield return _hands.Tap(SETTING_BUTTON);
        // The switch itself must be inactive too, so that the next stage does not start while the
        // row is still folding.
        yield return Until(() => !dropDown.IsOpen && !dropDown.Sound!.SceneObject.ActiveSelf, 2f, "the switches folding away");
    }

    /// <summary>The floating gift offered by a level set-up, opened, and paid through a watched ad.</summary>
    private IEnumerator SurpriseGift()
    {
        Begin("the surprise gift");
        var floating = MainScreen.floatRedPacket;
        LevelManager.Instance.ShowGrateGift();
        yield return Until(() => floating.IsShowing, 2f, "the floating gift");
        yield return Pause(1.6f);
        yield return Shot("20-floating-gift");
        // Taken after the first picture, so the 60 units of drift are measured from where that
        // picture showed the gift, in whatever direction it moves.
        var from = floating.Transform.LocalPosition;
        yield return FastUntil(() => System.Numerics.Vector3.Distance(floating.Transform.LocalPosition, from) > 60f, 12f, "the floating gift drifting");
        // A pause of exactly SETTLE_SECONDS has no fast part: all of its 0.3 seconds run at normal
        // speed.
        yield return Pause(SETTLE_SECONDS);
        yield return Shot("20b-floating-gift-drifting");
        yield return _hands.TapMoving(GIFT_ICON);
        var gift = SurpriseGiftManager.Instance;
        yield return Until(() => gift.IsOpen, 2f, "the surprise gift");
        // The added 0.3 equals SETTLE_SECONDS, so the opening animation passes on the fast clock
        // and only the rest after it at normal speed.
        yield return Pause(SurpriseGiftManager.ANI_TIME + 0.3f);
        yield return Shot("21-surprise-gift");
        // Read before the ad, so the wait below measures the gain; coins from elsewhere in the
        // meantime do not fail it, as it asks for at least the reward.
        var coins = Record.coin;
        yield return WatchAdAfterTap(GIFT_AD_GET, "the surprise gift");
        yield return Until(() => !gift.IsOpen && Record.coin >= coins + SurpriseGiftManager.REWARD_COINS, 3f, "the gift's reward");
        yield return Pause(0.6f);
    }

    /// <summary>The rating dialog with four stars chosen, closed without rating (the path never leaves the game).</summary>
    private IEnumerator RatingDialog()
    {
        Begin("the rating dialog");
        UIManager.Instance.ShowDialog(nameof(RateusDialog));
        var dialog = UIManager.Instance.GetUiDialogScript<RateusDialog>() ?? throw new AutopilotFailure("no rating dialog");
        yield return Pause(0.4f);
        yield return _hands.Tap(RATING_STAR);
        yield return Pause(0.4f);
        if (dialog.currentStartIndex != 3)
            throw new AutopilotFailure("the fourth star did not light up to it");
        yield return Shot("22-rating-dialog");
        yield return _hands.Tap(RATING_BACK);
        yield return Until(() => !dialog.SceneObject.ActiveSelf, 2f, "the rating dialog closing");
    }

    /// <summary>
    /// A day passes on the game's wall clock and the day's first start is played again: the login reward opens,
    /// shrinks into its button, opens again from it, and pays a level-2 soldier for a watched ad.
    /// </summary>
    private IEnumerator NextDayLoginReward()
    {
        Begin("the next day's login reward");
        // The clock must move before CheckDailyLogin, which is called directly because the game is
        // not restarted; this method does not move the clock back.
        MoveClock(TimeSpan.FromDays(1));
        MainScreen.CheckDailyLogin();
        var dialog = UIManager.Instance.GetUiDialogScript<DailyLoginRewardDialog>() ?? throw new AutopilotFailure("no login reward dialog");
        yield return Until(() => dialog.SceneObject.ActiveSelf, 2f, "the login reward");
        yield return Pause(DailyLoginRewardDialog.SHOW_SECONDS + 0.3f);
        yield return Shot("23-daily-login");
        yield return _hands.Tap(LOGIN_CLOSE);
        var button = MainScreen.dailyDialogBtn;
        // The button and its glow can be active while the glow is still growing; a scale of 1
        // marks it as full size for the picture.
        yield return FastUntil(() => button.SceneObject.ActiveSelf && MainScreen.Glow.SceneObject.ActiveSelf && MainScreen.Glow.Transform.LocalScale.X >= 1f, 5f, "the reward in its button");
        yield return Pause(0.3f);
        yield return Shot("24-daily-login-minimised");
        yield return _hands.Tap(DAILY_BUTTON);
        // The dialog is active before its panel has grown, so the claim button is tapped only at
        // full scale.
        yield return FastUntil(() => dialog.SceneObject.ActiveSelf && dialog.Frame.Panel.Transform.LocalScale.X >= 1f, 3f, "the login reward opened again");
        yield return WatchAdAfterTap(LOGIN_DOUBLE_CLAIM, "the doubled login reward");
        var deal = UIManager.Instance.GetUiDialogScript<BuyNewSoldierDialog>() ?? throw new AutopilotFailure("no new-soldier dialog");
        // The card's level is checked, and the card claimed, only after its flip has finished.
        yield return FastUntil(() => deal.SceneObject.ActiveSelf && deal.flipFinish, 6f, "the doubled reward's card");
        if (deal.SquadLevel != 2)
            throw new AutopilotFailure($"the doubled login reward dealt a level-{deal.SquadLevel} soldier");
        yield return ClaimDealtCard("25-daily-login-level-2");
    }
}

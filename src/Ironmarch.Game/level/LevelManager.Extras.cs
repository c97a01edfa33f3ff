/*
 * Decides which extras accompany a level set-up and raises them through optional hooks and
 * dialogs. Init runs the unlock announcement, then the gift check, then LoadLevel, which starts
 * the tutorials, and finally the red packet if needShowRed is set. The stored unlock flag outlives
 * a set-up until CurrentLevelPassed zeroes it.
 */
using Config;
using Data;
using DovraGames.Config;
using Ironmarch.Game;
using Model.ExcelDataModels;
using Template;

namespace Level;

/// <summary>What comes with a level besides its battlefield: the unlock announcement, tutorials, gift and red packet.</summary>
public sealed partial class LevelManager
{
    public void ShowGrateGift() => ShowFloatRedPacket?.Invoke(true);

    public void ShowNewSoldierDialog() => ShowDialogWhenBuilt(SHOW_NEW_SOLDIER_DIALOG);

    public void ShowRedCash()
    {
        ShowRed?.Invoke(HasRedPacket);
        needShowRed = false;
    }

    // The announcement is due once per level: the flag is set by the first set-up and cleared when a level is passed.
    private void UnlockSoldier()
    {
        if (Store.GetInt(Global.UNLOCK_SOLDIER_RECORD_FLAG_KEY, 0) == 0
            && TemplateService.Instance.Find<UnlockSoldierObject>(Records.PlayerData.currentLevel) != null)
        {
            thisLevelUnlockSoldier = true;
            ShowDialogWhenBuilt(UNLOCK_SOLDIER_DIALOG, () => thisLevelUnlockSoldier);
        }
        // Written even when the level unlocks nothing, so repeated set-ups skip the lookup.
        Store.SetInt(Global.UNLOCK_SOLDIER_RECORD_FLAG_KEY, 1);
        Store.Save();
    }

    private void LongTimeUnWatchAds()
    {
        var config = GameConfigManager.Config;
        var record = Records.PlayerData;
        // Both thresholds are inclusive; missing either one hides the gift.
        if (record.currentLevel >= config.canShowGiftLevel && record.continueUnwatchAdsCount >= config.unwatchAdsCanShowGift)
            ShowGrateGift();
        else
            ShowFloatRedPacket?.Invoke(false);
    }

    private void StartTutorials(Global global, IronmarchConfig config, PlayerData record, int level)
    {
        if (!config.useNewGuide || record.guideOver)
        {
            global.guideOverLevel = 1;
            if (level == 1)
                StartGuide?.Invoke();
            return;
        }
        global.guideOverLevel = 2;
        // Level 4 with the new guide unfinished still leaves guideOverLevel at 2, but starts no
        // step.
        if (level is < 1 or > 3)
            return;
        if (level == 1)
        {
            // LoadLevel must fill judgeAndArrow before this call, or the old sprites are raised.
            foreach (var renderer in judgeAndArrow)
                renderer.SortingOrder = ABOVE_GUIDE_SORTING_ORDER;
        }
        NewStartGuide?.Invoke(level);
    }

    private bool HasRedPacket => Store.GetInt(GameConfigManager.HAS_RED_PACKET_KEY, 0) == 1;
}

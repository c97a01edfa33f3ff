using DovraGames.BuildTools.Config;
using Ironmarch.Engine;
using UI;

namespace DovraGames.Utils;

/// <summary>Screen size and the native store prompts: the update prompt is a dialog of the game; the rating prompt has no desktop counterpart.</summary>
public static class GamePlugin
{
    public static float screenBoundsWidth() => GameUtils.screenBoundsWidth();

    public static float screenBoundsHeight() => GameUtils.screenBoundsHeight();

    public static void showCommentPrompt() => Log.Info("Native rating prompt: not on the desktop.");

    /// <summary>
    /// Shows the update prompt for <paramref name="updateURL"/> (main thread); a page that is not an https page of
    /// the build's allowed hosts is never offered, and then no prompt shows.
    /// </summary>
    public static void showUpdatePrompt(bool forceUpdate, string title, string desc, string updateURL)
    {
        if (!SystemBrowser.IsAllowed(updateURL, AppConfig.Instance.updatePageHosts))
        {
            Log.Warning("Update prompt not shown: its page is not an https page of an allowed host.");
            return;
        }
        if (!UIManager.HasInstance || UIManager.Instance.GetUiDialogScript<UpdatePromptDialog>() is not { } dialog)
        {
            Log.Info($"Update prompt \"{title}\" (force={forceUpdate}): no screens to show it on; see {updateURL}.");
            return;
        }
        dialog.SetContent(forceUpdate, title, desc, updateURL);
        UIManager.Instance.ShowDialog(nameof(UpdatePromptDialog));
    }
}

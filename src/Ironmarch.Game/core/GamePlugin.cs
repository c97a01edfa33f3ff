using Ironmarch.Engine;

namespace DovraGames.Utils;

/// <summary>Screen size and the native store prompts; the prompts have no desktop counterpart and only log.</summary>
public static class GamePlugin
{
    public static float screenBoundsWidth() => GameUtils.screenBoundsWidth();

    public static float screenBoundsHeight() => GameUtils.screenBoundsHeight();

    public static void showCommentPrompt() => Log.Info("Native rating prompt: not on the desktop.");

    public static void showUpdatePrompt(bool forceUpdate, string title, string desc, string updateURL) =>
        Log.Info($"Native update prompt (force={forceUpdate}) \"{title}\": not on the desktop; see {updateURL}. {desc}");
}

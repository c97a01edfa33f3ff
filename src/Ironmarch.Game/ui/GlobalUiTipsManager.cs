using DVFramework;
using Ironmarch.Engine;

namespace UI;

/// <summary>The short notices of the game: the floating message, the flying coin reward and the timing-bar verdict.</summary>
public sealed class GlobalUiTipsManager : SingletonComponent<GlobalUiTipsManager>
{
    /// <summary>The verdict widget of the timing bar; set when the fight UI is built.</summary>
    public SceneObject? judgeTips;

    /// <summary>Shows an already translated <paramref name="text"/>, replacing any message on screen.</summary>
    public void ShowTextTips(string text) => TextTipsPool.Instance.GetTextTips().Show(text);

    /// <summary>A flying coin label for <paramref name="reward"/> coins from a world position into the fight screen's counter.</summary>
    public void ShowCoinsTips(int reward, System.Numerics.Vector3 position) => RewardCoinsPool.Instance.ShowGrouped(reward, position);

    /// <summary>Passes a timing-bar verdict to its widget; the timing bar's verdict widget plugs in here.</summary>
    public void ShowJudgeTips(int tipLevel, Color color) =>
        Log.Info($"Timing verdict {tipLevel} in {color.ToHex()} (the verdict widget is not available yet).");
}

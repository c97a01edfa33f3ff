using Daily.Tutorial;
using Data;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Tutorial;

/// <summary>
/// The player's moves through the tutorials, for tests that play a first start: wait for a step, use its control
/// through the window. Fixtures of features that are not the tutorials start from a player who has been through them.
/// </summary>
public static class TutorialSteps
{
    public const string FIGHT_THROUGH = $"{GuideCanvas.NAME}/{GuideCanvas.HOLE}/{GuideCanvas.FIGHT_BUTTON}";
    public const string BUY_THROUGH = $"{GuideCanvas.NAME}/{GuideCanvas.HOLE}/{GuideCanvas.BUY_CARD_BUTTON}";
    public const float STEP_SECONDS = 10f;

    public static GuideOverlay Overlay(World world) => world.FindObjectOfType<GuideOverlay>(includeInactive: true)!;

    /// <summary>The player has been through every tutorial: whatever step was coming closes, none comes again.</summary>
    public static void PastTheTutorials(HeadlessHost host)
    {
        var records = PlayerDataManager.Instance;
        records.PlayerData.guideOver = true;
        records.PlayerData.guideStep2Over = true;
        records.PlayerData.failGuideOver = true;
        records.SaveData();
        host.RunFrames(2);
        Assert.False(Overlay(host.World).IsShowing, "a tutorial step stayed up after the tutorials were over");
    }

    /// <summary>Runs until the new tutorial's step of <paramref name="type"/> is on screen, its darkening faded in.</summary>
    public static NewGuide.GuideStep WaitForStep(HeadlessHost host, NewGuide.GuideType type)
    {
        var guide = NewGuide.Instance;
        Assert.True(host.RunUntil(() => guide.ShownStep?.guideType == type, STEP_SECONDS), $"the tutorial step {type} never showed");
        host.RunFrames(1);
        return guide.ShownStep!;
    }
}

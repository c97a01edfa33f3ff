using System.Collections;
using Daily.Tutorial;
using Judge;

namespace Ironmarch.Game.Autoplay;

internal sealed partial class AutopilotPath
{
    /// <summary>Seconds a tutorial step may take to show once the main screen is clear (its delay and fade in).</summary>
    public const float STEP_SECONDS = 6f;

    private static NewGuide Tutorial => NewGuide.Instance;

    /// <summary>Waits for the new tutorial's step of <paramref name="type"/>, pictured as <paramref name="shot"/> once it is in.</summary>
    private IEnumerator TutorialStep(NewGuide.GuideType type, string shot)
    {
        yield return FastUntil(() => Tutorial.ShownStep?.guideType == type, STEP_SECONDS, $"the tutorial step {type}");
        // The hand's pulse and the window settle for a moment.
        yield return Pause(0.4f);
        yield return Shot(shot);
    }

    /// <summary>The first level's step: the fight button lit, the bar above the darkening; a perfect stop through the window.</summary>
    private IEnumerator TutorialFight()
    {
        Begin("the tutorial's fight step");
        yield return TutorialStep(NewGuide.GuideType.BattleStart, "02-tutorial-fight");
        Begin("stop the arrow in the middle");
        var judge = JudgeController.Instance;
        yield return _hands.HoldFightUntilArrowAt(FIGHT_BUTTON, judge.midAngle, judge.VerdictEdges().Perfect / 2f, 10f);
        if (judge.LastAccuracy < JudgeController.PERFECT_TIP_ACCURACY)
            throw new AutopilotFailure($"the stop was not perfect (accuracy {judge.LastAccuracy})");
        if (Tutorial.IsActive)
            throw new AutopilotFailure("the fight step stayed up after the fight button was pressed through it");
        // The verdict pops up as the arrow flies off.
        yield return Pause(0.95f);
        yield return Shot("03-timing-bar-perfect");
    }

    /// <summary>The second level's step: the soldier button lit; the soldier is bought through the window.</summary>
    private IEnumerator TutorialBuy()
    {
        Begin("the tutorial's buying step");
        yield return TutorialStep(NewGuide.GuideType.BuySoldier, "08-tutorial-buy");
        var squads = Record.playerGridDatas.Count(g => g.squadId != 0);
        Purse(Records.GetBuySoldierCost());
        yield return _hands.Tap(SOLDIER_BUTTON);
        yield return ClaimDealtCard("09-dealt-card");
        yield return Until(() => Record.playerGridDatas.Count(g => g.squadId != 0) > squads, 3f, "the bought squad on the board");
        if (!Record.guideStep2Over || Tutorial.IsActive)
            throw new AutopilotFailure("the buying step did not end with the soldier bought through it");
        yield return Pause(0.6f);
    }

    /// <summary>The third level's step: two equal squads with the hand sliding between them; they are merged on the board.</summary>
    private IEnumerator TutorialMerge()
    {
        Begin("the tutorial's merge step");
        yield return TutorialStep(NewGuide.GuideType.MergeSoldier, "12-tutorial-merge");
        yield return MergeThem("13-drag-merge-hint");
        if (!Record.guideOver)
            throw new AutopilotFailure("the merge did not end the tutorial");
        yield return Until(() => !Tutorial.IsActive, 2f, "the merge step closing");
    }
}

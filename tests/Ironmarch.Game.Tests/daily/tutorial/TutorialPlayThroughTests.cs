using System.Numerics;
using Battle;
using Daily.Tutorial;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Dialogs;
using Ironmarch.Game.Tests.Main;
using Judge;
using UI;
using UI.UiControllers;
using static Ironmarch.Game.Tests.Tutorial.TutorialSteps;
using L = DovraGames.Localization.Lang;

namespace Ironmarch.Game.Tests.Tutorial;

/// <summary>A first start played through the tutorial as a new player meets it, step by step, on levels 1 to 3.</summary>
public sealed class TutorialPlayThroughTests
{
    private const string NEXT = $"{nameof(FightUi)}/{FightUiLayout.NEXT_BUTTON_PATH}";

    private static MainUi Main => UIManager.Instance.GetUiScript<MainUi>()!;
    private static FightUi Fight => UIManager.Instance.GetUiScript<FightUi>()!;
    private static BattleController Battle => BattleController.Instance;

    // A perfect stop pressed where the fight button is (through the tutorial's window when one is up), then the
    // battle to its end and the result collected.
    private static void WinTheLevel(TestGame game, PlayerHands hands, int next)
    {
        var judge = JudgeController.Instance;
        bool? won = null;
        void Decided(bool v) => won = v;
        Battle.BattleDecided += Decided;
        Assert.True(hands.HoldFightUntilArrowAt(MainGame.FIGHT_BUTTON, judge.midAngle, judge.VerdictEdges().Perfect / 2f));
        Assert.True(game.Host.RunUntil(() => won != null, 120f));
        Battle.BattleDecided -= Decided;
        Assert.True(won, $"level {next - 1} was lost");
        Assert.True(game.Host.RunUntil(() => Fight.NextResponds, 25f));
        game.Host.ClickPath(NEXT);
        Assert.True(game.Host.RunUntil(() => Battle.LevelIndex == next && !TransitionManager.Instance.IsPlaying && Main.SceneObject.ActiveInHierarchy, 10f));
    }

    private static void AssertWindowOver(GuideOverlay overlay, Vector2 point) =>
        Assert.True(Vector2.Distance(point, overlay.HoleCenter) < 1f, $"the window is at {overlay.HoleCenter}, not over {point}");

    [Fact]
    public void A_new_player_is_guided_through_the_fight_on_level_1_the_buying_on_level_2_and_the_merge_on_level_3()
    {
        using var game = TestGame.Build().Seed(41).Start();
        var overlay = Overlay(game.World);
        var hands = new PlayerHands(game.Host);
        var record = MainGame.Record;

        // Level 1: the unlock announcement first, then the fight button alone, with the timing bar above the dark.
        Assert.False(overlay.IsShowing);
        DialogSteps.ConfirmUnlock(game.Host);
        WaitForStep(game.Host, NewGuide.GuideType.BattleStart);
        AssertWindowOver(overlay, overlay.LocalOf(Main.FightButton.RectTransform));
        Assert.Equal(L.translate(NewGuide.BATTLE_START_TEXT), overlay.Tips.Content);
        Assert.True(GuideCamera.Instance.IsDrawing);
        WinTheLevel(game, hands, next: 2);
        Assert.False(record.guideOver);

        // Level 2: the soldier button alone; the soldier is bought through the window, then another one freely.
        WaitForStep(game.Host, NewGuide.GuideType.BuySoldier);
        AssertWindowOver(overlay, overlay.LocalOf(Main.SoldierKitButton.RectTransform));
        Assert.Equal(L.translate(NewGuide.BUY_SOLDIER_TEXT), overlay.Tips.Content);
        game.Host.ClickPath(MainGame.SOLDIER_BUTTON);
        Assert.False(overlay.IsShowing);
        DialogSteps.ClaimCard(game.Host);
        Assert.True(record.guideStep2Over);
        // The purse is topped up for the second soldier, as a gift would.
        MainGame.SetCoins(Math.Max(record.coin, MainGame.Records.GetBuySoldierCost()));
        game.Host.ClickPath(MainGame.SOLDIER_BUTTON);
        DialogSteps.ClaimCard(game.Host);
        Assert.Equal(3, MainGame.SquadCount);
        WinTheLevel(game, hands, next: 3);

        // Level 3: the archers' announcement, then the hand slides between two equal squads, and the merge ends it all.
        DialogSteps.ConfirmUnlock(game.Host);
        WaitForStep(game.Host, NewGuide.GuideType.MergeSoldier);
        Assert.Equal(L.translate(NewGuide.MERGE_SOLDIER_TEXT), overlay.Tips.Content);
        Assert.True(overlay.Hand.Sliding);
        Assert.False(overlay.CatchesTouches);
        var squads = record.playerGridDatas.Where(g => g.opened && g.squadId != 0).ToList();
        var (held, target) = (squads[0], squads.First(g => g != squads[0] && squads[0].CanMerge(g)));
        var level = target.level;
        hands.Drag(PlayerHands.Cell(held), () => PlayerHands.ScreenOf(PlayerHands.Cell(target).Transform.Position));
        Assert.Equal(level + 1, target.level);
        Assert.True(record.guideOver);
        game.Host.Step();
        Assert.False(overlay.IsShowing);
        Assert.False(NewGuide.Instance.IsActive);

        // Nothing of the tutorial is left: the next fight starts at once.
        game.Host.ClickPath(MainGame.FIGHT_BUTTON);
        Assert.True(game.Global.battleStart);
        Assert.Empty(game.Errors);
    }
}

/*
 * Checks that squads show their level in a badge placed above them on screen, and that the badges
 * vanish when the fight starts. The camera first flies to its battle view, so positions are
 * compared from there.
 */
using System.Numerics;
using GameCamera;
using Ironmarch.Engine;
using UI;

namespace Ironmarch.Game.Tests.Battle;

public sealed class SquadLevelBadgeTests
{
    [Fact]
    public void Every_squad_on_the_board_wears_its_level_over_it_until_the_fight_starts()
    {
        using var g = new BattleGame().Board((0, 3, 100, 1), (0, 4, 100, 2), (1, 2, 200, 3), (2, 5, 300, 5), (1, 1, 0, 0)).Build();
        var controller = BattleView.EnsureCamera(g.World);
        controller.Reset();
        controller.MoveToBattleViewPos();
        g.Host.RunSeconds(CameraController.FLY_SECONDS + 0.1f);
        var badges = g.World.FindObjectOfType<SquadLevelBadges>()!;
        var camera = Camera.Main!;

        // Sorted by cell because the order of Shown is not part of the check. The open cell (1, 1)
        // has no squad and so gets no badge.
        var shown = badges.Shown.Select(b => (b.Cell.row, b.Cell.col, b.Level)).OrderBy(b => b).ToList();
        Assert.Equal([(0, 3, 1), (0, 4, 2), (1, 2, 3), (2, 5, 5)], shown);
        for (var i = 0; i < badges.Shown.Count; i++)
        {
            var badge = badges.BadgeOf(i);
            Assert.True(badge.SceneObject.ActiveInHierarchy);
            Assert.Equal(badges.Shown[i].Level.ToString(System.Globalization.CultureInfo.InvariantCulture), badge.GetComponentInChildren<Text>()!.Content);
            // Badge i belongs to entry i of Shown; its centre must lie within 2 pixels of the
            // projected point HEIGHT above the squad.
            var squad = camera.WorldToScreenPoint(badges.Shown[i].Cell.Squad!.Transform.Position + new Vector3(0, SquadLevelBadges.HEIGHT, 0));
            Assert.True(Vector2.Distance(badge.ScreenCenter, new Vector2(squad.X, squad.Y)) < 2f, $"badge {i} is away from its squad");
        }

        g.Fight();
        g.Host.Step();
        Assert.Empty(badges.Shown);
        // The four badge objects outlive the emptied list and are just inactive, so they can still
        // be asked for by index.
        Assert.DoesNotContain(Enumerable.Range(0, 4), i => badges.BadgeOf(i).SceneObject.ActiveInHierarchy);
    }
}

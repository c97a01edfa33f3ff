/*
 * Stages a standing battle picture from two GalleryArmy armies. Build places both first, because
 * Stage then runs once per side and aims that side's shots at soldiers of the other. Stage picks
 * each soldier's clip and hangs throwers on some; sparks and graves go in the gap between the
 * fronts, z = 2.0 to 4.6.
 */
using System.Numerics;
using Battle;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// A staged clash for the fight camera: front ranks striking, the rest walking up, archers, bombers and magicians
/// throwing across, hits, blasts, a few fallen with graves.
/// </summary>
public static class GalleryFight
{
    public static void Build(IBattleLooks looks, World world)
    {
        var players = GalleryArmy.Build(looks, world, new Vector3(0, 0, -4.6f), 0f, player: true, 0);
        var enemies = GalleryArmy.Build(looks, world, new Vector3(0, 0, 11.2f), 180f, player: false, 1);
        Stage(looks, world, players, enemies);
        Stage(looks, world, enemies, players);
        var frontline = new SceneObject(world, "Frontline");
        for (var i = 0; i < 6; i++)
        {
            var spot = new SceneObject(world, "Hit", frontline.Transform);
            spot.Transform.Position = new Vector3(-6f + (i * 2.4f), 1.5f, 3.2f + ((i % 2) * 0.8f));
            var repeat = spot.AddComponent<GalleryRepeat>();
            // Periods from 0.7 to 1.35 s keep the six spots from sparking in step.
            repeat.Period = 0.7f + (i * 0.13f);
            repeat.Action = () => looks.CreateEffect(world, EffectKind.HitSpark, spot.Transform).AddComponent<EffectLifetime>().Seconds = 0.8f;
        }
        for (var g = 0; g < 3; g++)
        {
            var grave = looks.CreateGrave(world, g, null);
            grave.Transform.Position = new Vector3(-5f + (g * 5f), g == 0 ? 1.6f : 2.5f, 3.4f - (g * 0.5f));
            grave.Transform.LocalEulerAngles = new Vector3(0, 40f + (g * 55f), 163f);
        }
    }

    private static void Stage(IBattleLooks looks, World world, List<(SceneObject Soldier, int Kind, int Row)> side, List<(SceneObject Soldier, int Kind, int Row)> foes)
    {
        var shots = 0;
        for (var i = 0; i < side.Count; i++)
        {
            var (soldier, kind, row) = side[i];
            var ranged = kind is 2 or 6 or 7;
            // The front row has 29 soldiers, so indices 4, 13 and 22 fall on each side.
            if (row == 0 && i % 9 == 4)
            {
                GallerySoldiers.Play(looks, soldier, SoldierClipId.Die);
                continue;
            }
            GallerySoldiers.Play(looks, soldier, row == 0 || ranged ? SoldierClipId.Attack : SoldierClipId.Walk);
            // Every third index throws, up to nine a side. The third row uses up the quota at
            // index 90, so the last row only plays the clip.
            if (!ranged || shots >= 9 || i % 3 != 0)
                continue;
            // The stride of 7 spreads the aim: with 116 foes, soldier 66 gets foe 462 % 116 = 114.
            // The position is read once, here.
            var target = foes[(i * 7) % foes.Count].Soldier.Transform.Position;
            var thrower = new SceneObject(world, "Thrower", soldier.Transform);
            thrower.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0.3f);
            var t = thrower.AddComponent<GalleryThrower>();
            t.Looks = looks;
            t.Kind = kind == 2 ? ProjectileKind.Arrow : kind == 6 ? ProjectileKind.MagicOrb : ProjectileKind.Bomb;
            t.Speed = kind == 2 ? 16f : 18f;
            t.Target = target;
            // Staggers the throwers' delays from 0 to 1.84 s.
            t.Delay = shots * 0.23f;
            shots++;
        }
    }
}

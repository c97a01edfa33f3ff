/*
 * Checks which frame mesh a SoldierAnimator shows as game time passes and when it runs the end
 * action given to Play. The timing tests get a decorated soldier from the Soldier helper, start a
 * clip, advance the host by steps or seconds and then look at the renderer, the current clip and a
 * counter raised by the end action. The other tests cover what soldiers share, the prefabs made
 * from the models, and a world that has no looks installed.
 */
using Battle;
using Ironmarch.Engine;
using Ironmarch.Game.Content;

namespace Ironmarch.Game.Tests.Content;

public sealed class SoldierAnimatorTests
{
    /// <summary>
    /// The fixed seed makes whatever the game draws at random repeat from run to run.
    /// </summary>
    private static TestGame Looks() => TestGame.Build().Seed(3).Bare();

    private static (SoldierAnimator Animator, MeshRenderer Renderer, SceneObject Soldier) Soldier(TestGame game, string model = "Soldier_Bow")
    {
        // Install comes first: it returns the looks that decorate the soldier, and it makes them
        // available as the world's IBattleLooks service, which the Victory test asks for.
        var looks = ContentLooks.Install(game.World);
        var soldier = new SceneObject(game.World, "Soldier");
        looks.DecorateSoldier(soldier, model);
        var animator = soldier.GetComponentInChildren<SoldierAnimator>()!;
        return (animator, soldier.GetComponentInChildren<MeshRenderer>()!, soldier);
    }

    [Fact]
    public void A_one_shot_clip_runs_its_end_action_once_at_its_end_and_holds_its_last_frame()
    {
        using var game = Looks();
        var (animator, renderer, _) = Soldier(game);
        var clip = animator.Model![SoldierClipId.Die];
        var ends = 0;

        Assert.True(animator.Play((int)SoldierClipId.Die, () => ends++));
        // The end is bracketed: 0.9 of the duration has passed here and 1.1 after the next run, so
        // the action must fire in between.
        game.Host.RunSeconds(clip.Duration * 0.9f);
        Assert.Equal(0, ends);
        game.Host.RunSeconds(clip.Duration * 0.2f);
        Assert.Equal(1, ends);
        // The extra seconds show that the action does not repeat and that the last frame stays.
        game.Host.RunSeconds(3f);

        Assert.Equal(1, ends);
        Assert.Same(clip.Frames[^1], renderer.Mesh);
    }

    [Fact]
    public void A_looping_clip_ends_once_after_its_first_pass_and_plays_on()
    {
        using var game = Looks();
        var (animator, renderer, _) = Soldier(game);
        var clip = animator.Model![SoldierClipId.Walk];
        var ends = 0;
        animator.Play(SoldierClipId.Walk, () => ends++);
        var seen = new HashSet<Mesh>();

        // The steps must cover at least one full pass, or some frames would be missing from the
        // set.
        for (var i = 0; i < 120; i++)
        {
            game.Host.Step();
            seen.Add(renderer.Mesh!);
        }

        Assert.Equal(1, ends);
        // The set holds mesh instances, so equal counts, together with the membership check below,
        // mean that every frame was shown and nothing else.
        Assert.Equal(clip.Frames.Count, seen.Count);
        Assert.All(seen, m => Assert.Contains(m, clip.Frames));
    }

    [Fact]
    public void Victory_chains_into_idle_through_the_end_action_as_the_idle_state_asks()
    {
        using var game = Looks();
        var (animator, _, soldier) = Soldier(game, "Soldier_Magician");
        var play = game.World.GetService<IBattleLooks>()!.GetAnimation(soldier)!;

        // The end action calls Play itself, so the animator must not overwrite the newly started
        // clip while it finishes the old one.
        play.Play((int)SoldierClipId.Victory, () => play.Play((int)SoldierClipId.Idle, null));
        game.Host.RunSeconds(animator.Model![SoldierClipId.Victory].Duration + 0.1f);

        Assert.Equal(SoldierClipId.Idle, animator.CurrentClip);
    }

    [Fact]
    public void Starting_another_clip_drops_the_pending_end_action()
    {
        using var game = Looks();
        var (animator, _, _) = Soldier(game);
        var ends = 0;

        animator.Play(SoldierClipId.Die, () => ends++);
        game.Host.Step();
        // Die is replaced after a single frame; its action must be discarded, neither run at the
        // switch nor when Attack ends.
        animator.Play(SoldierClipId.Attack);
        game.Host.RunSeconds(3f);

        Assert.Equal(0, ends);
        Assert.Equal(SoldierClipId.Attack, animator.CurrentClip);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(99)]
    public void An_index_without_a_clip_plays_nothing_and_never_runs_its_action(int index)
    {
        using var game = Looks();
        var (animator, _, _) = Soldier(game);
        animator.Play(SoldierClipId.Idle);
        var ran = false;

        // A refused index returns false and leaves the running clip alone, so Idle is still
        // current below.
        Assert.False(animator.Play(index, () => ran = true));
        game.Host.RunSeconds(3f);

        Assert.False(ran);
        Assert.Equal(SoldierClipId.Idle, animator.CurrentClip);
    }

    [Fact]
    public void Soldiers_of_one_kind_share_their_frame_meshes_so_they_draw_instanced()
    {
        using var game = TestGame.Build().Bare();
        var looks = ContentLooks.Install(game.World);
        var a = new SceneObject(game.World, "A");
        var b = new SceneObject(game.World, "B");
        looks.DecorateSoldier(a, "Soldier_Spear");
        looks.DecorateSoldier(b, "Soldier_Spear");
        looks.GetAnimation(a)!.Play((int)SoldierClipId.Attack, null);
        looks.GetAnimation(b)!.Play((int)SoldierClipId.Attack, null);
        // These are the model's own meshes; finding the renderers' meshes in this list shows that
        // soldiers do not get copies.
        var frames = SoldierModels.Find("Soldier_Spear")![SoldierClipId.Attack].Frames;

        game.Host.RunSeconds(0.5f);

        Assert.Contains(a.GetComponentInChildren<MeshRenderer>()!.Mesh!, frames);
        Assert.Contains(b.GetComponentInChildren<MeshRenderer>()!.Mesh!, frames);
        // Instancing needs one material as well as shared meshes. The frames themselves may differ
        // between the two soldiers here.
        Assert.Same(a.GetComponentInChildren<MeshRenderer>()!.Material, b.GetComponentInChildren<MeshRenderer>()!.Material);
    }

    [Fact]
    public void Soldiers_in_one_phase_show_the_same_frame_however_late_they_started_walking()
    {
        using var game = TestGame.Build().Bare();
        var looks = ContentLooks.Install(game.World);
        var soldiers = Enumerable.Range(0, 4).Select(i => new SceneObject(game.World, "S" + i)).ToList();
        foreach (var s in soldiers)
            looks.DecorateSoldier(s, "Soldier_Bomber");
        var animators = soldiers.Select(s => s.GetComponentInChildren<SoldierAnimator>()!).ToList();
        for (var i = 0; i < animators.Count; i++)
        {
            animators[i].Play(SoldierClipId.Walk);
            // The soldiers start walking at frames 0, 7, 14 and 21, so a frame chosen by time
            // since the start would differ among them.
            game.Host.RunFrames(7);
        }

        // Checking 20 frames in a row shows that the agreement holds while the frames change.
        for (var f = 0; f < 20; f++)
        {
            game.Host.Step();
            var groups = animators.GroupBy(a => a.LoopPhase).ToList();
            // The four soldiers must fall into exactly two phases; within each, all must show one
            // and the same mesh.
            Assert.Equal(2, groups.Count);
            Assert.All(groups, g => Assert.Single(g.Select(a => a.Renderer!.Mesh).Distinct()));
        }
    }

    [Fact]
    public void Soldier_models_are_prefabs_under_both_model_folders()
    {
        using var game = TestGame.Build().Bare();
        ContentLooks.Install(game.World);

        foreach (var folder in ContentLooks.SoldierPrefabFolders)
        {
            foreach (var name in SoldierModels.Names)
            {
                // Folder and name are joined without a separator, so the folder text has to end
                // with its own.
                var soldier = game.World.Prefabs.Instantiate(game.World, folder + name)!;
                Assert.Equal(name, soldier.Name);
                Assert.NotNull(soldier.GetComponentInChildren<SoldierAnimator>());
            }
        }
    }

    [Fact]
    public void A_world_without_looks_has_no_animation_to_play()
    {
        using var game = TestGame.Build().Bare();
        var soldier = new SceneObject(game.World, "Soldier");
        NoBattleLooks.Of(game.World).DecorateSoldier(soldier, "Soldier_Sword");

        // Decorating is accepted without looks, but there is no animation, so callers must be
        // ready for null.
        Assert.Null(NoBattleLooks.Of(game.World).GetAnimation(soldier));
    }
}

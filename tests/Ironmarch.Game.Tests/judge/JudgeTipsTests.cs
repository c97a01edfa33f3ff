/*
 * Follows the verdict text and its particle burst from the moment they appear until both are gone.
 * Each case stops the arrow at an angle with a known verdict, then advances the clock in small
 * steps and inspects the JudgeTips object found in the world. The class shares the language
 * collection, so it does not run in parallel with that collection's other tests.
 */
using System.Numerics;
using Ironmarch.Engine;
using Judge;
using UI;

namespace Ironmarch.Game.Tests.Judge;

[Collection(Lang.LangStaticsCollection.NAME)]
public sealed class JudgeTipsTests
{
    [Theory]
    [InlineData("cn", -90f, "完美出击", 0)]
    [InlineData("en", -70f, "Great!", 1)]
    [InlineData("en", -140f, "Oops!", 2)]
    public void The_verdict_pops_up_in_its_colour_with_a_burst_at_the_arrow_tip_then_fades_away(string lang, float angle, string text, int color)
    {
        using var game = TestGame.Build().Language(lang).Start();
        var judge = JudgeController.Instance;
        judge.StartFight = _ => { };
        judge.CurrentAngle = angle;
        // The same index picks the text's colour and the burst: -70 gives index 1, hence
        // tipsColors[1] and JudgeTipsEf1.
        judge.StartShoot();
        // The verdict comes 0.86 s into the shot, when the arrow has started to fly.
        game.Host.RunSeconds(0.88f);

        var tips = game.World.FindObjectOfType<JudgeTips>();
        Assert.NotNull(tips);
        Assert.Equal(text, tips.Label.Content);
        Assert.Equal(game.Global.tipsColors[color], tips.Label.Color);
        Assert.True(tips.Label.Color.A > 0f);
        // Kept in a local so that its destruction can still be checked after the text is hidden.
        var effect = tips.Effect;
        Assert.NotNull(effect);
        Assert.Equal("JudgeTipsEf" + color, effect.Name);
        Assert.Equal(new Vector3(JudgeTips.EFFECT_SCALE), effect.Transform.LocalScale);
        Assert.True(effect.Transform.GetChild(0).SceneObject.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Equal(JudgeTips.START_POSITION.X, tips.Transform.LocalPosition.X);

        game.Host.RunSeconds(0.2f);
        Assert.Equal(JudgeTips.RISE_TO, tips.Transform.LocalPosition.Y, 2);
        Assert.True(tips.SceneObject.ActiveSelf);
        game.Host.RunSeconds(0.5f);
        Assert.False(tips.SceneObject.ActiveSelf);
        // The burst is checked one frame after the text is found inactive.
        game.Host.Step();
        Assert.True(effect.IsDestroyed);
    }
}

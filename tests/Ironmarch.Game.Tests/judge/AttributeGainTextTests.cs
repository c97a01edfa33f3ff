
/*
 * Checks that a step's soldier name and gain text follow the game's language, with the gain
 * written as a signed percentage.
 */
namespace Ironmarch.Game.Tests.Judge;

[Collection(Lang.LangStaticsCollection.NAME)]
public sealed class AttributeGainTextTests
{
    [Theory]
    [InlineData("cn", "刀 兵", "攻击+2%", "血量+3%")]
    [InlineData("en", "Swordsman", "Attack +2%", "HP +3%")]
    public void A_step_reads_as_its_kind_and_translated_gain_in_percent(string lang, string firstName, string first, string hpOfRound2)
    {
        using var game = TestGame.Build().Language(lang).Start();
        var steps = game.Global.infoList;
        Assert.Equal((firstName, first), (steps[0].soldierName, steps[0].discribe));
        // Seven kinds with four attributes make 28, so this takes the first Hp step beyond that
        // many.
        Assert.Equal(hpOfRound2, steps.First(s => s.attribute == "Hp" && s.index > 28).discribe);
    }
}

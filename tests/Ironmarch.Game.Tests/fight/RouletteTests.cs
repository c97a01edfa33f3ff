/*
 * Checks the roulette that multiplies a victory's coins: the odds of its draws, the layout of the
 * card strip and the motion of a roll. DrawSteps picks how many cards the strip travels and
 * ResultFor turns that number into a multiplier, so the result is fixed before the slide begins.
 * The view tests build a strip in a UiWorld, call InitAllData before anything else, and measure
 * the slider and the cards against the centre of the view.
 */
using System.Numerics;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Ui;
using UI.CustomView;

namespace Ironmarch.Game.Tests.Fight;

public sealed class RouletteTests
{
    [Fact]
    public void Over_every_travel_from_35_to_59_cards_x3_comes_2_times_x2_7_times_and_x1_16_times()
    {
        // Both ends are included: 59 - 35 + 1 = 25 travels, which the 2, 7 and 16 below add up to.
        var travels = Enumerable.Range(ScoreMultiplierView.MIN_STEPS, ScoreMultiplierView.MAX_STEPS - ScoreMultiplierView.MIN_STEPS + 1).ToList();
        Assert.Equal(25, travels.Count);
        var counts = travels.GroupBy(ScoreMultiplierView.ResultFor).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<int, int> { [3] = 2, [2] = 7, [1] = 16 }, counts);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(20240517)]
    public void Seeded_draws_cover_35_to_59_evenly_and_give_the_multipliers_at_their_odds(int seed)
    {
        const int draws = 50_000;
        var random = new GameRandom(seed);
        var travels = new int[draws];
        for (var i = 0; i < draws; i++)
            travels[i] = ScoreMultiplierView.DrawSteps(random);

        Assert.Equal((35, 59), (travels.Min(), travels.Max()));
        Assert.Equal(25, travels.Distinct().Count());
        var share = travels.GroupBy(ScoreMultiplierView.ResultFor).ToDictionary(g => g.Key, g => g.Count() / (double)draws);
        // The odds are 2, 7 and 16 out of 25. At 50,000 draws the standard deviation of a share is
        // about 0.001 to 0.002, so these margins leave room for chance but not for a shifted
        // range.
        Assert.InRange(share[3], (2 / 25.0) - 0.008, (2 / 25.0) + 0.008);
        Assert.InRange(share[2], (7 / 25.0) - 0.012, (7 / 25.0) + 0.012);
        Assert.InRange(share[1], (16 / 25.0) - 0.012, (16 / 25.0) + 0.012);
    }

    [Fact]
    public void The_strip_fills_the_view_with_five_cards_and_six_gaps_and_starts_on_the_third_card()
    {
        using var ui = new UiWorld();
        var view = Build(ui);
        view.InitAllData();

        // Five cards of 160 leave 920 - 800 = 120 for six gaps, so each gap is 20 and the slider
        // starts at -(460 - 20) = -440.
        Assert.Equal((920f - (5 * 160f)) / 6f, view.Gaps, 3);
        Assert.Equal(-(460f - view.Gaps), view.Slider!.AnchoredPosition.X, 3);
        Assert.Equal(ScoreMultiplierView.Multipliers, view.Items.Select(i => i.value));
        Assert.Same(view.Items[2], view.CentredItem);
        // Half the view is 460. Cards lie 180 apart, so centres at -360, -180, 0, 180 and 360
        // count as in view and the next, at 540, does not.
        Assert.Equal(5, view.Items.Count(i => MathF.Abs(i.OffsetFromCentre) < 460f));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(77)]
    public void A_roll_slides_the_drawn_number_of_cards_slowing_down_and_stops_with_the_drawn_card_in_the_middle(int seed)
    {
        using var ui = new UiWorld();
        // Reseeding comes before the roll so that each case draws its own repeatable number of
        // steps.
        ui.World.Random.Reseed(seed);
        var view = Build(ui);
        view.InitAllData();
        var start = view.Slider!.AnchoredPosition.X;
        var result = 0;
        var steps = view.Roll(r => result = r);
        // The distance from one card to the next, 20 + 160 = 180; a roll of 35 steps moves the
        // slider 6300 to the left.
        var pitch = view.Gaps + view.ItemWidth;

        ui.Host.RunSeconds(ScoreMultiplierView.ROLL_SECONDS / 2f);
        var halfway = start - view.Slider.AnchoredPosition.X;
        // The callback must not report before the strip has stopped, although the result is
        // already drawn.
        Assert.Equal(0, result);
        Assert.True(halfway > steps * pitch * 0.75f, "an ease-out covers most of the way in the first half");
        ui.Host.RunSeconds((ScoreMultiplierView.ROLL_SECONDS / 2f) + 0.05f);

        Assert.Equal(ScoreMultiplierView.ResultFor(steps), result);
        Assert.Equal(start - (steps * pitch), view.Slider.AnchoredPosition.X, 2);
        var centred = view.CentredItem;
        Assert.NotNull(centred);
        Assert.Equal(result, centred.value);
        Assert.Equal(ScoreMultiplierItem.CENTRE_SCALE, centred.Transform.LocalScale.X, 2);
        // The cards wrapped round: five of them are still in view, the others waiting off to the right.
        Assert.Equal(5, view.Items.Count(i => MathF.Abs(i.OffsetFromCentre) < 460f));
        Assert.All(view.Items, i => Assert.True(i.OffsetFromCentre > -460f - view.ItemWidth, "no card is left behind on the left"));
    }

    private static ScoreMultiplierView Build(UiWorld ui)
    {
        var parent = ui.Manager.TipsLayer!;
        return ScoreMultiplierView.Build(parent, new Vector2(920, 230), new Vector2(160, 188));
    }
}

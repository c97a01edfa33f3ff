/*
 * Checks that sponsor cards reuse rounded sprites instead of painting new ones while a card is
 * being built. RoundedSprites keeps a count for the whole process, so the tests sit in a
 * collection that does not run in parallel with others.
 */
using Ads.Desktop;
using Ironmarch.Engine;

namespace Ironmarch.Game.Tests.Ads.Desktop;

/// <summary>The rounded sprites are the process's: this test counts them alone.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class RoundedSpritesCollection
{
    public const string NAME = "Rounded sprites of the process";
}

[Collection(RoundedSpritesCollection.NAME)]
public sealed class SponsorCardPaintTests
{
    [Fact]
    public void Painted_ahead_every_sponsor_s_card_of_either_kind_builds_without_painting_a_sprite()
    {
        using var game = TestGame.Build().Seed(2).Start();
        SponsorCardView.PaintAhead();
        // Taken after painting ahead, so any sprite that a card still has to paint raises the
        // count and fails the last assertion.
        var painted = RoundedSprites.Count;

        foreach (var sponsor in DesktopSponsor.All)
        {
            foreach (var kind in Enum.GetValues<SponsorCardKind>())
            {
                var card = SponsorCardView.Build(game.World, kind, sponsor);
                // Guards against a hollow pass: a card without images would paint nothing either.
                Assert.NotEmpty(card.SceneObject.GetComponentsInChildren<Image>());
                SceneObject.Destroy(card.SceneObject);
            }
        }

        Assert.Equal(painted, RoundedSprites.Count);
    }

    [Fact]
    public void Plain_discs_of_any_colour_share_one_white_sprite_tinted_and_a_rimmed_disc_keeps_its_colours()
    {
        Assert.Equal(CardParts.CircleStyle(Color.White), CardParts.CircleStyle(new Color(0.2f, 0.4f, 0.9f)));
        Assert.Equal(Color.White, CardParts.CircleStyle(new Color(0.2f, 0.4f, 0.9f)).Fill);
        // A tint colours the whole sprite, rim included, so a rimmed disc has to carry its own
        // fill.
        Assert.Equal(new Color(0.2f, 0.4f, 0.9f), CardParts.CircleStyle(new Color(0.2f, 0.4f, 0.9f), CardParts.Ink).Fill);
    }
}

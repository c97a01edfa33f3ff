/*
 * Checks the shared cache of rounded sprites in two ways: painting the screen art up front leaves
 * nothing to paint later, and parallel requests for one style share one sprite. RoundedSprites is
 * reached statically, so its count is not tied to one UiWorld.
 */
using System.Numerics;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Ads.Desktop;
using UI;
using UI.CustomView;
using UI.Icons;
using UI.Kit;

namespace Ironmarch.Game.Tests.Ui;

[Collection(RoundedSpritesCollection.NAME)]
public sealed class ScreenArtTests
{
    [Fact]
    public void Once_the_screen_art_is_painted_a_card_of_any_kind_and_a_held_button_of_any_look_paint_nothing()
    {
        using var ui = new UiWorld();
        var card = SoldierCard.Build(ui.Manager.TopLayer!, "card", withBack: true);
        ScreenArt.PaintAll();
        // Counted after the card is built and PaintAll has run, so a later rise comes from showing
        // or pressing.
        var painted = RoundedSprites.Count;

        foreach (var kind in SoldierIcons.Kinds.Append(0))
            card.Show(kind, 3);
        foreach (var look in Enum.GetValues<ButtonLook>())
        {
            var name = "held_" + look;
            var b = KitButton.Create(ui.Manager.TopLayer!, name, "Go", look, new Vector2(400, 160));
            ui.Host.Step();
            var p = ui.Host.ScreenCenterOf(name);
            ui.Host.PressPointer(p.X, p.Y);
            ui.Host.Step();
            Assert.Same(RoundedSprites.Get(UiStyles.PressedButton(look)), b.Background.Sprite);
            ui.Host.ReleasePointer(p.X, p.Y);
            ui.Host.Step();
            // The old button goes before the next look is built, so the next press cannot land on
            // it.
            SceneObject.DestroyImmediate(b.SceneObject);
        }

        Assert.Equal(painted, RoundedSprites.Count);
        Assert.All(ScreenArt.Styles(), style => Assert.True(RoundedSprites.IsPainted(style)));
    }

    [Fact]
    public void A_style_asked_for_from_several_threads_at_once_gives_every_asker_the_same_sprite()
    {
        var style = new RoundedRectStyle(37, new Color(0.31f, 0.62f, 0.93f), 3, Color.Black);
        // If the style were painted already, the parallel calls would not test the first paint.
        Assert.False(RoundedSprites.IsPainted(style));

        var sprites = new Sprite[8];
        Parallel.For(0, sprites.Length, i => sprites[i] = RoundedSprites.Get(style));

        Assert.True(RoundedSprites.IsPainted(style));
        Assert.All(sprites, s => Assert.Same(sprites[0], s));
    }
}

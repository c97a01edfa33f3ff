/*
 * Checks the shared interface parts: the button with its raised face, and the counter badges for
 * coins and level. UiWorld supplies a small world with a UI layer, and the tests build the
 * controls on it and drive them through the host's pointer and clock. Sprites are compared by
 * identity with those from RoundedSprites, which hands out the same object for the same style.
 */
using System.Numerics;
using Ironmarch.Engine;
using UI.Kit;

namespace Ironmarch.Game.Tests.Ui;

public sealed class UiKitTests
{
    /// <summary>
    /// Runs one step after creating the button, so the tests start from a button that has already
    /// been through a frame.
    /// </summary>
    private static KitButton MakeButton(UiWorld ui, ButtonLook look = ButtonLook.Green)
    {
        var b = KitButton.Create(ui.Manager.TopLayer!, "kit_button", "Fight", look, new Vector2(400, 160));
        ui.Host.Step();
        return b;
    }

    [Fact]
    public void A_held_button_sinks_its_face_into_the_lip_and_comes_back_up_on_release_with_one_click()
    {
        using var ui = new UiWorld();
        var b = MakeButton(ui);
        var clicks = 0;
        b.OnClick += () => clicks++;
        // The resting height is read from the button instead of being assumed, so the sink is
        // measured relative to it.
        var rest = b.Face.AnchoredPosition.Y;
        var p = ui.Host.ScreenCenterOf("kit_button");
        ui.Host.PressPointer(p.X, p.Y);
        ui.Host.Step();
        // The face moves down by exactly the press depth, and the background changes to the
        // pressed sprite at the same time.
        Assert.Equal(rest - UiStyles.PRESS_DEPTH, b.Face.AnchoredPosition.Y);
        Assert.Same(RoundedSprites.Get(UiStyles.PressedButton(ButtonLook.Green)), b.Background.Sprite);
        ui.Host.ReleasePointer(p.X, p.Y);
        // The click is expected after the release has been processed, and it must be counted once
        // for the whole press.
        ui.Host.Step();
        Assert.Equal(rest, b.Face.AnchoredPosition.Y);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_goes_away_cleanly_with_its_screen()
    {
        using var ui = new UiWorld();
        var b = MakeButton(ui);
        // The step after the destroy gives the world a frame in which leftover handlers or updates
        // would report an error.
        SceneObject.Destroy(b.SceneObject);
        ui.Host.Step();
        Assert.True(b.IsDestroyed);
        Assert.Empty(ui.Errors);
    }

    [Fact]
    public void A_button_that_cannot_be_used_does_not_click_or_sink()
    {
        using var ui = new UiWorld();
        var b = MakeButton(ui);
        var clicks = 0;
        b.OnClick += () => clicks++;
        b.Button.Interactable = false;
        var rest = b.Face.AnchoredPosition.Y;
        var p = ui.Host.ScreenCenterOf("kit_button");
        // The full press and release is played on the disabled button, to show that neither the
        // sinking nor the click slips through.
        ui.Host.PressPointer(p.X, p.Y);
        ui.Host.Step();
        Assert.Equal(rest, b.Face.AnchoredPosition.Y);
        ui.Host.ReleasePointer(p.X, p.Y);
        ui.Host.Step();
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(ButtonLook.Orange)]
    [InlineData(ButtonLook.Purple)]
    [InlineData(ButtonLook.Grey)]
    public void A_button_takes_a_new_look_at_once(ButtonLook look)
    {
        using var ui = new UiWorld();
        var b = MakeButton(ui);
        var before = b.Background.Sprite;
        // No step follows the call, so the new sprite must be set inside SetLook. The tested looks
        // all differ from the starting green, which makes the check for a changed sprite
        // meaningful.
        b.SetLook(look);
        Assert.Equal(look, b.Look);
        Assert.Same(RoundedSprites.Get(UiStyles.Button(look)), b.Background.Sprite);
        Assert.NotSame(before, b.Background.Sprite);
    }

    [Fact]
    public void A_counter_shows_its_value_and_a_pop_settles_back_to_full_size()
    {
        using var ui = new UiWorld();
        var coins = CounterBadge.Coins(ui.Manager.TopLayer!, "coins", 120);
        Assert.Equal("120", coins.ValueText.Content);
        coins.SetValue(1234567, pop: true);
        Assert.Equal("1234567", coins.ValueText.Content);
        // The pop starts at its largest scale as soon as the value is set, before time has passed.
        Assert.Equal(CounterBadge.POP_SCALE, coins.ValueText.Transform.LocalScale.X);
        // Runs slightly longer than the pop, so the scale must be back at exactly 1 and not merely
        // close to it.
        ui.Host.RunSeconds(CounterBadge.POP_SECONDS + 0.02f);
        Assert.Equal(1f, coins.ValueText.Transform.LocalScale.X);
        Assert.Equal(1f, coins.Icon.Transform.LocalScale.X);
    }

    [Fact]
    public void A_level_counter_keeps_its_number_in_the_badge_and_its_caption_beside_it()
    {
        using var ui = new UiWorld();
        var level = CounterBadge.Level(ui.Manager.TopLayer!, "level", "Level", 7);
        Assert.Equal(("7", "Level"), (level.ValueText.Content, level.CaptionText!.Content));
        // The number is a child of the badge icon and therefore scales with it.
        Assert.True(level.ValueText.Transform.IsChildOf(level.Icon.Transform));
        level.SetValue(8, pop: true);
        // Here the pop is applied to the icon alone. Scaling the text as well would enlarge the
        // number twice, because it already inherits the icon's scale.
        Assert.Equal(1f, level.ValueText.Transform.LocalScale.X);
        Assert.Equal(CounterBadge.POP_SCALE, level.Icon.Transform.LocalScale.X);
    }
}

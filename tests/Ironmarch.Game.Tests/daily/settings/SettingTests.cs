/*
 * Checks the drop-down under the main screen's settings button: its switches slide out, fold back
 * and let go of the screen. The tests click the button by path, let the slide run to its end with
 * Slide, then read the switches' state, position and raycast flag from the Setting component.
 * DropDown is reached through the running main screen, so a game must be started first.
 */
using Daily;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Main;

namespace Ironmarch.Game.Tests.Settings;

public sealed class SettingTests
{
    public const string BUTTON = "MainUi/Setting/SettingBtn";

    private static Setting DropDown => MainGame.Main.SettingDropDown;

    /// <summary>
    /// Outlasts the animation by 0.1 s, so positions are read at rest.
    /// </summary>
    private static void Slide(MainGame game) => game.Host.RunSeconds(Setting.SLIDE_SECONDS + 0.1f);

    [Fact]
    public void The_switches_start_folded_and_the_settings_button_brings_them_down_and_folds_them_again()
    {
        using var game = MainGame.Start();
        Assert.False(DropDown.Sound!.SceneObject.ActiveSelf);
        Assert.False(DropDown.Shake!.SceneObject.ActiveSelf);
        // Both resting places lie below the button, with the shake switch further down than the
        // sound switch.
        Assert.True(DropDown.soundOriginalPosY < 0 && DropDown.shakeOriginalPosY < DropDown.soundOriginalPosY);

        game.Click(BUTTON);
        Slide(game);
        Assert.True(DropDown.IsOpen);
        Assert.Equal(DropDown.soundOriginalPosY, DropDown.Sound.LocalPosition.Y, 2);
        Assert.Equal(DropDown.shakeOriginalPosY, DropDown.Shake.LocalPosition.Y, 2);
        // The drop-down's own image takes presses while it is open and must stop doing so once
        // folded, or it would block the screen beneath.
        Assert.True(DropDown.GetComponent<Image>()!.RaycastTarget);

        game.Click(BUTTON);
        Slide(game);
        Assert.False(DropDown.IsOpen);
        Assert.False(DropDown.Sound.SceneObject.ActiveSelf);
        Assert.Equal(0f, DropDown.Sound.LocalPosition.Y, 2);
        Assert.False(DropDown.GetComponent<Image>()!.RaycastTarget);
    }

    [Fact]
    public void A_press_beside_the_open_switches_folds_them_and_presses_nothing_below()
    {
        using var game = MainGame.Start();
        game.Click(BUTTON);
        Slide(game);
        var coins = MainGame.Record.coin;
        // The soldier button lies under the drop-down's background while the switches are out.
        game.Click(MainGame.SOLDIER_BUTTON);
        Slide(game);
        Assert.False(DropDown.IsOpen);
        Assert.False(DropDown.Sound!.SceneObject.ActiveSelf);
        // Unchanged coins show that the press did not reach the soldier button.
        Assert.Equal(coins, MainGame.Record.coin);

        game.Click(BUTTON);
        Slide(game);
        Assert.True(DropDown.IsOpen);
    }

    [Fact]
    public void Hiding_the_settings_button_folds_the_switches_away()
    {
        using var game = MainGame.Start();
        game.Click(BUTTON);
        Slide(game);
        // Hiding the button must also fold what hangs from it, as the player would have no button
        // left to fold it with.
        DropDown.SetSettingButton(false);
        Slide(game);
        Assert.False(DropDown.IsOpen);
        Assert.False(DropDown.button!.SceneObject.ActiveSelf);
        DropDown.SetSettingButton(true);
        Assert.True(DropDown.button.SceneObject.ActiveSelf);
    }
}

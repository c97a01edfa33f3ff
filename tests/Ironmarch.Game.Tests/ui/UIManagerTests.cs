/*
 * Checks how UIManager registers views, looks them up and switches between them. UiWorld builds
 * probe screens and a dialog and calls Init, which registers them by object name, hides them and
 * shows MainUi. Lookup by class uses the class name as the key and then checks the type, which is
 * why the OtherScreen class exists beside a ProbeScreen of that name. The counters on the probes
 * reveal which calls the manager made.
 */
using UI;
using UI.UiControllers;
using static UI.BaseUi;

namespace Ironmarch.Game.Tests.Ui;

/// <summary>Never made: its name is that of a probe screen.</summary>
public sealed class OtherScreen : BaseUi
{
    public override void Hide() { }
    public override void Show() { }
}

public sealed class UIManagerTests
{
    [Fact]
    public void Views_register_under_their_object_names_and_are_found_by_class()
    {
        using var ui = new UiWorld();
        var m = ui.Manager;
        Assert.Same(ui.Screen, m.GetUiScript<ProbeScreen>());
        Assert.Same(ui.Dialog, m.GetUiDialogScript<ProbeDialog>());
        Assert.IsType<LoadingUi>(m.GetUiScript<LoadingUi>());
        Assert.True(m.HasUi("LoadingUi") && m.HasUi("MainUi") && m.HasDialog("ProbeDialog"));
        Assert.Empty(ui.Errors);
    }

    [Fact]
    public void A_name_of_another_class_or_no_view_answers_none_and_logs_an_error()
    {
        using var ui = new UiWorld();
        Assert.Null(ui.Manager.GetUiScript<OtherScreen>());
        // The name is found but belongs to a ProbeScreen, so the lookup gives null and logs the
        // mismatch.
        Assert.Contains(ui.Errors, e => e.Contains("\"OtherScreen\" is a ProbeScreen"));
        ui.Manager.ShowUi("NoSuchUi", ShowType.ImmediatelyIn);
        ui.Manager.ShowDialog("NoSuchDialog");
        Assert.Same(ui.Main, ui.Manager.GetShowingUi());
        // One error each for the wrong class, the missing screen and the missing dialog; the
        // failed calls leave the main screen showing.
        Assert.Equal(3, ui.Errors.Count);
    }

    [Fact]
    public void Init_hides_every_screen_closes_every_dialog_and_shows_the_main_screen()
    {
        using var ui = new UiWorld();
        Assert.Equal(1, ui.Screen.InitOnceCount);
        // Init hides the screen through its own Hide, so the count is 1 and not just the active
        // state false.
        Assert.Equal((1, 0, false), (ui.Screen.HideCount, ui.Screen.ShowCount, ui.Screen.SceneObject.ActiveSelf));
        Assert.False(ui.Manager.GetUiScript<LoadingUi>()!.SceneObject.ActiveSelf);
        Assert.Equal(1, ui.Dialog.OnHideCount);
        Assert.False(ui.Dialog.SceneObject.ActiveSelf);
        Assert.Same(ui.Main, ui.Manager.GetShowingUi());
        Assert.True(ui.Main.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_view_with_a_registered_name_is_hidden_but_not_registered()
    {
        using var ui = new UiWorld();
        var twin = ProbeScreen.Build(ui.Manager.ScreenLayer!, nameof(ProbeScreen));
        // The twin is built after Init, so Reset is the call that meets it. It gets hidden, but
        // InitOnce is skipped because the name is taken, and the registered screen is not
        // initialised a second time.
        ui.Manager.Reset();
        Assert.Same(ui.Screen, ui.Manager.GetUiScript<ProbeScreen>());
        Assert.Equal((0, 1), (twin.InitOnceCount, twin.HideCount));
        Assert.Equal(1, ui.Screen.InitOnceCount);
    }

    [Fact]
    public void Exactly_one_screen_shows_and_showing_the_same_one_again_prepares_it_again()
    {
        using var ui = new UiWorld();
        var m = ui.Manager;
        m.ShowUi(nameof(ProbeScreen), ShowType.ImmediatelyIn);
        m.ShowUi("OtherScreen", ShowType.ImmediatelyIn);
        Assert.Same(ui.Other, m.GetShowingUi());
        var screens = new[] { ui.Main, ui.Screen, ui.Other };
        Assert.Equal([false, false, true], screens.Select(s => s.SceneObject.ActiveSelf));

        var (shows, hides) = (ui.Other.ShowCount, ui.Other.HideCount);
        m.ShowUi("OtherScreen", ShowType.ImmediatelyIn);
        // Showing the current screen again runs both Hide and Show. Since Hide deactivates the
        // probe and Show activates it, the active state checked next means that Show came last.
        Assert.Equal((shows + 1, hides + 1), (ui.Other.ShowCount, ui.Other.HideCount));
        Assert.True(ui.Other.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Dialogs_stay_open_across_screen_switches()
    {
        using var ui = new UiWorld();
        ui.Manager.ShowDialog(nameof(ProbeDialog));
        ui.Manager.ShowUi("OtherScreen", ShowType.FadeIn);
        ui.Host.RunSeconds(1f);
        Assert.True(ui.Dialog.SceneObject.ActiveSelf);
    }
}

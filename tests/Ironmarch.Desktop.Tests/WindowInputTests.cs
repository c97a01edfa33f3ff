using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Desktop.Tests;

/// <summary>Clicks and keys sent to a window through the X server (beside the other window tests, each on its own display).</summary>
public sealed class WindowInputTests
{
    /// <summary>
    /// When the tests that script clicks and keys take their picture: late enough for a loaded machine (the
    /// other window tests draw beside them) to have delivered every click.
    /// </summary>
    private const float SCRIPTED_PICTURE_SECONDS = 10f;

    [WindowFact]
    public void Scripted_clicks_reach_a_ui_button_and_a_box_with_a_collider_even_between_two_frames()
    {
        if (!VirtualDisplay.XdoToolInstalled)
            Assert.Fail("xdotool is not installed (apt-get install xdotool)");
        using var host = new HeadlessHost();
        host.SetScreenSize(540, 960);
        Scenarios.BuildClicks(host.World);
        var box = WindowTests.Project(Camera.Main!, Vector3.Zero);
        // One click per frame at most: two whole clicks between the same two frames count once, where the last one ended.
        var img = WindowProcess.Screenshot("clicks", SCRIPTED_PICTURE_SECONDS, onLine: (display, line) =>
        {
            if (line == ReadySignal.READY)
                WindowProcess.ClickInWindow(display, Scenarios.ButtonCentre);
            else if (line == Scenarios.BUTTON_CLICKED)
                WindowProcess.ClickInWindow(display, box);
        });
        WindowTests.AssertColor(img, Scenarios.ButtonCentre, Scenarios.ClickedColor, "clicked button");
        WindowTests.AssertColor(img, box, Scenarios.ClickedColor, "clicked box");
    }

    [WindowFact]
    public void Escape_goes_to_the_top_dialog_and_F11_fills_the_screen()
    {
        if (!VirtualDisplay.XdoToolInstalled)
            Assert.Fail("xdotool is not installed (apt-get install xdotool)");
        var backTaken = false;
        var img = WindowProcess.Screenshot("keys", SCRIPTED_PICTURE_SECONDS, onLine: (display, line) =>
        {
            // Without a window manager the keyboard follows the pointer, so it goes into the window first. A busy
            // display may not have focused the window yet and lose the key: it is sent again until it arrives.
            if (line == ReadySignal.READY)
            {
                backTaken = false;
                _ = System.Threading.Tasks.Task.Run(async () =>
                {
                    for (var attempt = 0; attempt < 4 && !Volatile.Read(ref backTaken); attempt++)
                    {
                        WindowProcess.KeyInWindow(display, "Escape");
                        await System.Threading.Tasks.Task.Delay(1500);
                    }
                });
            }
            else if (line == Scenarios.BACK_TAKEN && !Volatile.Read(ref backTaken))
            {
                Volatile.Write(ref backTaken, true);
                WindowProcess.KeyInWindow(display, "F11");
            }
        });
        Assert.True(img.Width > 540 && img.Height > 960, $"after F11 the window is {img.Width}x{img.Height}, expected the screen");
        WindowTests.AssertColor(img, new Vector2(img.Width / 2, img.Height / 2), Scenarios.ClickedColor, "dialog after the back key");
    }
}

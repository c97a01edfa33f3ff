/*
 * Compares a real window's picture with the layout the engine computes without one: the child
 * process draws the "ui-kit" scenario, the same showcase is built in a HeadlessHost, and each
 * look's rectangle there tells which pixel of the screenshot must show its face colour.
 */
using Ironmarch.Engine;
using Ironmarch.Game;
using UI.Kit;

namespace Ironmarch.Desktop.Tests;

public sealed class KitWindowTests
{
    private const int TOLERANCE = 10;

    [WindowFact]
    public void Every_button_look_is_drawn_in_its_face_colour_where_the_layout_puts_it()
    {
        var img = WindowProcess.Screenshot("ui-kit", 0.5f);
        using var host = new HeadlessHost();
        // Must equal the screenshot's size, since rectangles laid out here are used as pixel
        // positions there.
        host.SetScreenSize(540, 960);
        KitShowcase.Build(host.World);
        foreach (var look in Enum.GetValues<ButtonLook>())
        {
            var r = host.World.FindUi($"{nameof(KitShowcase)}/panel/{look}").ScreenRect;
            // Left of the caption, halfway down the face (the lip and the highlight band are below and above).
            var (x, y) = ((int)(r.X + (r.Width * 0.1f)), (int)(r.Y + ((r.Height - (UiStyles.BUTTON_LIP / 2f)) * 0.55f)));
            var (pr, pg, pb, _) = img[x, y];
            var face = UiPalette.Face(look);
            Assert.True(
                Math.Abs(pr - (face.R * 255)) <= TOLERANCE && Math.Abs(pg - (face.G * 255)) <= TOLERANCE && Math.Abs(pb - (face.B * 255)) <= TOLERANCE,
                $"{look} at ({x},{y}): got ({pr},{pg},{pb}), expected about {face.ToHex()}");
        }
    }
}

/*
 * Checks how a window placement survives being saved as text and reopened on whatever screens
 * exist. Parse must accept only the exact form that ToString writes, and FitOn then adjusts the
 * result to a list of screen rectangles. A null X and Y stand for a position left open.
 */
namespace Ironmarch.Engine.Tests.Hosting;

public sealed class WindowPlacementTests
{
    private static readonly Rect[] OneScreen = [new Rect(0, 0, 1920, 1080)];
    /// <summary>
    /// The second screen covers x 1920 to 3200 and y -200 to 824, so its bottom lies above that of
    /// the first.
    /// </summary>
    private static readonly Rect[] TwoScreens = [new Rect(0, 0, 1920, 1080), new Rect(1920, -200, 1280, 1024)];

    [Theory]
    [InlineData("100,50,540,960,0", 100, 50, 540, 960, false)]
    [InlineData("-1700,-20,800,600,1", -1700, -20, 800, 600, true)]
    [InlineData(",,540,960,1", null, null, 540, 960, true)]
    public void A_placement_is_written_as_invariant_text_and_read_back(string text, int? x, int? y, int w, int h, bool full)
    {
        var p = WindowPlacement.Parse(text);
        Assert.Equal(new WindowPlacement(x, y, w, h, full), p);
        Assert.Equal(text, p!.Value.ToString());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("100,50,540,960")]
    [InlineData("100,50,540,960,2")]
    [InlineData("100,,540,960,0")]
    [InlineData("100,50,0,960,0")]
    [InlineData("100,50,540,99999,0")]
    [InlineData("1e3,50,540,960,0")]
    [InlineData("100,50,540.5,960,0")]
    [InlineData("100,50,+540,960,0")]
    public void Anything_else_reads_as_no_placement(string? text) => Assert.Null(WindowPlacement.Parse(text));

    [Theory]
    [InlineData(100, 50, true)]
    [InlineData(2000, 0, true)]
    [InlineData(-500, 100, false)]
    [InlineData(1900, 100, true)]
    [InlineData(1900, 900, false)]
    [InlineData(100, -30, false)]
    [InlineData(100, 1050, false)]
    [InlineData(5000, 5000, false)]
    public void A_window_off_every_screen_opens_centred_and_one_on_a_screen_stays(int x, int y, bool stays)
    {
        // Some overlap is not enough to stay: at x = -500 the 540 wide window still shows 40
        // pixels, yet its position is dropped.
        var fitted = new WindowPlacement(x, y, 540, 960, false).FitOn(TwoScreens);
        Assert.Equal(stays ? x : null, fitted.X);
        Assert.Equal(stays ? y : null, fitted.Y);
        Assert.Equal((540, 960), (fitted.Width, fitted.Height));
    }

    [Fact]
    public void A_window_larger_than_every_screen_is_made_to_fit_and_a_tiny_one_grows_to_the_smallest_playable_size()
    {
        var big = new WindowPlacement(0, 0, 4000, 3000, true).FitOn(OneScreen);
        Assert.Equal(new WindowPlacement(0, 0, 1920, 1080, true), big);
        var tiny = new WindowPlacement(10, 10, 20, 20, false).FitOn(OneScreen);
        Assert.Equal((WindowPlacement.MIN_WIDTH, WindowPlacement.MIN_HEIGHT), (tiny.Width, tiny.Height));
        // With no screens at all the position is dropped instead of the call throwing.
        Assert.Null(new WindowPlacement(10, 10, 540, 960, false).FitOn([]).X);
    }
}

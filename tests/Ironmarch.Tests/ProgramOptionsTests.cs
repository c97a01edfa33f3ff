using System.Globalization;
using Battle.Sandbox;

namespace Ironmarch.Tests;

public sealed class ProgramOptionsTests
{
    private static (bool Ok, ProgramOptions? Options, int Status, string Out, string Err) Run(string commandLine)
    {
        var args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        using var output = new StringWriter();
        using var error = new StringWriter();
        var ok = ProgramOptions.TryParse(args, output, error, out var options, out var status);
        return (ok, options, status, output.ToString(), error.ToString());
    }

    public static TheoryData<string, ProgramOptions> GoodCommandLines => new()
    {
        { "", new ProgramOptions() },
        { "--headless", new ProgramOptions { Headless = true } },
        { "--headless --seconds 2.5", new ProgramOptions { Headless = true, Seconds = 2.5f } },
        { "--headless --frames 120 --seed -7", new ProgramOptions { Headless = true, Frames = 120, Seed = -7 } },
        { "--data-dir /tmp/im --lang cn", new ProgramOptions { DataDir = "/tmp/im", Lang = "cn" } },
        { "--lang en --size 1080x1920", new ProgramOptions { Lang = "en", Width = 1080, Height = 1920, SizeGiven = true } },
        { "--size 300X400", new ProgramOptions { Width = 300, Height = 400, SizeGiven = true } },
        { "--showcase --screenshot out.png --after 1.25", new ProgramOptions { Showcase = true, ScreenshotPath = "out.png", After = 1.25f } },
        { "--screenshot s.png --after 0", new ProgramOptions { ScreenshotPath = "s.png", After = 0f } },
        { "--battle 3 --board weak", new ProgramOptions { Battle = 3, Board = BoardPreset.Weak } },
        { "--battle 1 --board even", new ProgramOptions { Battle = 1, Board = BoardPreset.Even } },
        { "--battle 2 --board strong --seed 2147483647 --headless", new ProgramOptions { Battle = 2, Board = BoardPreset.Strong, Seed = int.MaxValue, Headless = true } },
        { "--headless --seconds 604800", new ProgramOptions { Headless = true, Seconds = 604800f } },
        { "--seed -5", new ProgramOptions { Seed = -5 } },
        { "--gallery", new ProgramOptions { Gallery = "Horde" } },
        { "--gallery Hell_2 --screenshot g.png", new ProgramOptions { Gallery = "Hell_2", ScreenshotPath = "g.png" } },
        { "--gallery --gallery-view fight", new ProgramOptions { Gallery = "Horde", GalleryView = "fight" } },
        { "--gallery-view battle --gallery Elf", new ProgramOptions { Gallery = "Elf", GalleryView = "battle" } },
        { "--server embedded", new ProgramOptions { Server = "embedded" } },
        { "--server https://games.example.com/", new ProgramOptions { Server = "https://games.example.com" } },
        { "--server http://127.0.0.1:5080/base/", new ProgramOptions { Server = "http://127.0.0.1:5080/base" } },
        { "--offline --headless", new ProgramOptions { Offline = true, Headless = true } },
        { "--battle 2 --frame-rate 20", new ProgramOptions { Battle = 2, FrameRate = 20 } },
        { "--frame-rate 1000", new ProgramOptions { FrameRate = 1000 } },
        { "--frame-rate jitter --battle 4", new ProgramOptions { Battle = 4, FrameJitter = true } },
        { "--replay replays/battle-000007.json", new ProgramOptions { Replay = "replays/battle-000007.json" } },
        { "--headless --replay r.json --seed 3", new ProgramOptions { Headless = true, Replay = "r.json", Seed = 3 } },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void A_good_command_line_gives_its_options(string commandLine, ProgramOptions expected)
    {
        var r = Run(commandLine);
        Assert.True(r.Ok, r.Err);
        Assert.Equal(expected, r.Options);
        Assert.Equal("", r.Err);
    }

    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("headless", "headless")]
    [InlineData("--headless --seconds", "--seconds needs a value")]
    [InlineData("--seconds 0", "--seconds")]
    [InlineData("--seconds -1", "--seconds")]
    [InlineData("--seconds abc", "abc")]
    [InlineData("--seconds NaN", "NaN")]
    [InlineData("--seconds Infinity", "Infinity")]
    [InlineData("--seconds 1,5", "1,5")]
    [InlineData("--seconds 1e3", "1e3")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames 2.5", "2.5")]
    [InlineData("--seed 99999999999", "99999999999")]
    [InlineData("--seed 1_000", "1_000")]
    [InlineData("--lang de", "de")]
    [InlineData("--size 540", "540")]
    [InlineData("--size 0x960", "0x960")]
    [InlineData("--size 540x-960", "540x-960")]
    [InlineData("--size 99999x960", "99999x960")]
    [InlineData("--after -0.5", "--after")]
    [InlineData("--battle 0", "--battle")]
    [InlineData("--board hard", "hard")]
    [InlineData("--gallery-view top", "top")]
    [InlineData("--gallery-view", "--gallery-view needs a value")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--seconds 2 --frames 3", "not both")]
    [InlineData("--seed 1 --seed 2", "more than once")]
    [InlineData("--server", "--server needs a value")]
    [InlineData("--server ftp://host", "ftp://host")]
    [InlineData("--server games.example.com", "games.example.com")]
    [InlineData("--server http://user:secret@host", "an http or https address")]
    [InlineData("--server http://host/?v=1", "without credentials or query")]
    [InlineData("--server embedded --offline", "give --server or --offline, not both")]
    [InlineData("--frame-rate 0", "--frame-rate")]
    [InlineData("--frame-rate 1001", "1001")]
    [InlineData("--frame-rate 12.5", "12.5")]
    [InlineData("--frame-rate shaky", "shaky")]
    [InlineData("--frame-rate", "--frame-rate needs a value")]
    public void A_bad_command_line_prints_the_reason_and_the_usage_and_exits_2(string commandLine, string reason)
    {
        AssertRefused(commandLine, reason);
        Assert.Throws<ProgramOptionsException>(() => ProgramOptions.Parse(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
    }

    private static void AssertRefused(string commandLine, string reason)
    {
        var r = Run(commandLine);
        Assert.False(r.Ok);
        Assert.Null(r.Options);
        Assert.Equal(2, r.Status);
        Assert.Contains(reason, r.Err);
        Assert.Contains("Usage: Ironmarch", r.Err);
        Assert.Equal("", r.Out);
    }

    [Theory]
    [InlineData("--data-dir --headless", "--data-dir needs a value, not the option \"--headless\"")]
    [InlineData("--screenshot --after 2", "--screenshot needs a value, not the option \"--after\"")]
    [InlineData("--lang -h", "--lang needs a value, not the option \"-h\"")]
    [InlineData("--headless --seconds 99999999999", "at most 604800")]
    [InlineData("--screenshot s.png --after 604801", "at most 604800")]
    [InlineData("--board weak", "--board only works with --battle")]
    [InlineData("--headless --screenshot s.png", "--screenshot needs the window")]
    [InlineData("--headless --frame-rate 20", "--frame-rate paces the window")]
    [InlineData("--frame-rate jitter --headless", "--frame-rate paces the window")]
    [InlineData("--after 3", "--after only works with --screenshot")]
    [InlineData("--gallery-view fight", "--gallery-view only works with --gallery")]
    [InlineData("--seconds 5", "--seconds only works with --headless")]
    [InlineData("--frames 5", "--frames only works with --headless")]
    [InlineData("--headless --battle 3 --seconds 5", "--battle runs until the fight is decided")]
    [InlineData("--showcase --battle 3", "--showcase and --battle each open a scene of their own")]
    [InlineData("--gallery --battle 3", "--gallery and --battle each open a scene of their own")]
    [InlineData("--battle 3 --replay r.json", "--battle and --replay each open a scene of their own")]
    [InlineData("--headless --replay r.json --frames 60", "--replay runs until the fight is decided")]
    [InlineData("--replay", "--replay needs a value")]
    [InlineData("--replay --headless", "--replay needs a value, not the option \"--headless\"")]
    public void A_value_that_is_an_option_a_value_out_of_range_or_an_option_that_would_be_ignored_exits_2(string commandLine, string reason) =>
        AssertRefused(commandLine, reason);

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless --help")]
    public void Help_prints_the_usage_and_exits_0(string commandLine)
    {
        var r = Run(commandLine);
        Assert.False(r.Ok);
        Assert.Equal(0, r.Status);
        Assert.Contains("Usage: Ironmarch", r.Out);
        Assert.Equal("", r.Err);
    }

    [Fact]
    public void The_usage_lists_every_option()
    {
        foreach (var option in new[] { "--headless", "--seconds", "--frames", "--data-dir", "--seed", "--lang", "--size", "--showcase", "--screenshot", "--after", "--battle", "--board", "--gallery", "--gallery-view", "--frame-rate", "--server", "--offline", "--help" })
            Assert.Contains(option, ProgramOptions.USAGE);
    }

    [Fact]
    public void Numbers_are_read_the_same_under_a_comma_decimal_culture()
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(2.5f, ProgramOptions.Parse(["--seconds", "2.5"]).Seconds);
            Assert.Throws<ProgramOptionsException>(() => ProgramOptions.Parse(["--seconds", "2,5"]));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}

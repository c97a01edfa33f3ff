using System.Globalization;
using Battle.Sandbox;
using Ironmarch.Game;
using Ironmarch.Game.Content;

namespace Ironmarch.Tests;

public sealed class ProgramEnvironmentTests
{
    private static ProgramOptions Read(string commandLine, params (string Name, string Value)[] variables) =>
        ProgramOptions.Parse(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .WithEnvironment(name => variables.FirstOrDefault(v => v.Name == name).Value);

    [Fact]
    public void Without_variables_the_environment_asks_for_nothing()
    {
        var options = Read("--seed 3");

        Assert.Equal(ProgramOptions.Parse(["--seed", "3"]), options);
        Assert.Equal(new GameOptions { Seed = 3 }, options.ToGameOptions());
        Assert.Equal(new Dev.DevOptions(), options.ToDevOptions());
    }

    public static TheoryData<string, string, ProgramOptions> Variables => new()
    {
        { "IRONMARCH_NO_ADS", "1", new ProgramOptions { NoAds = true } },
        { "IRONMARCH_NO_ADS", "yes", new ProgramOptions() },
        { "IRONMARCH_FAST_RED_PACKETS", "1", new ProgramOptions { FastRedPackets = true } },
        { "IRONMARCH_FAST_RED_PACKETS", "true", new ProgramOptions() },
        { "IRONMARCH_SHOW_AD", "reward", new ProgramOptions { ShowAd = "reward" } },
        { "IRONMARCH_SHOW_AD", "", new ProgramOptions() },
        { "IRONMARCH_DEMO", "fight:double", new ProgramOptions { Demo = "fight:double" } },
        { "IRONMARCH_DEMO_STOP_AT", "1.08", new ProgramOptions { DemoStopAt = 1.08f } },
        { "IRONMARCH_DEMO_STOP_AT", "2e-1", new ProgramOptions { DemoStopAt = 0.2f } },
        { "IRONMARCH_DEMO_STOP_AT", "-1", new ProgramOptions() },
        { "IRONMARCH_DEMO_STOP_AT", "soon", new ProgramOptions() },
        { "IRONMARCH_DEMO_LEVEL", "10", new ProgramOptions { DemoLevel = 10 } },
        { "IRONMARCH_DEMO_LEVEL", "0", new ProgramOptions() },
        { "IRONMARCH_DEMO_LEVEL", "2.5", new ProgramOptions() },
        { "IRONMARCH_AUTOPLAY", "/tmp/shots", new ProgramOptions { AutoplayDir = "/tmp/shots" } },
        { "IRONMARCH_AUTOPLAY", "", new ProgramOptions() },
        { "IRONMARCH_DATA", "/data/im", new ProgramOptions { DataDirVariable = "/data/im" } },
        { "XDG_DATA_HOME", "/xdg", new ProgramOptions { XdgDataHome = "/xdg" } },
        { "IRONMARCH_UNKNOWN", "1", new ProgramOptions() },
        { "IRONMARCH_CLOCK_OFFSET", "86400", new ProgramOptions { ClockOffset = TimeSpan.FromDays(1) } },
        { "IRONMARCH_CLOCK_OFFSET", "-1.5", new ProgramOptions { ClockOffset = TimeSpan.FromSeconds(-1.5) } },
        { "IRONMARCH_CLOCK_OFFSET", "tomorrow", new ProgramOptions { BadClockOffset = "tomorrow" } },
        { "IRONMARCH_CLOCK_OFFSET", "1e300", new ProgramOptions { BadClockOffset = "1e300" } },
        { "IRONMARCH_SERVER", "embedded", new ProgramOptions { ServerVariable = "embedded" } },
        { "IRONMARCH_SERVER", "offline", new ProgramOptions { ServerVariable = "offline" } },
        { "IRONMARCH_SERVER", "http://games.example.com:80/", new ProgramOptions { ServerVariable = "http://games.example.com" } },
        { "IRONMARCH_SERVER", "somewhere", new ProgramOptions { BadServerVariable = "somewhere" } },
        { "IRONMARCH_SERVER", "", new ProgramOptions() },
        { "IRONMARCH_HITCH_MS", "33", new ProgramOptions { HitchMs = 33 } },
        { "IRONMARCH_HITCH_MS", "16.7", new ProgramOptions { HitchMs = 16.7 } },
        { "IRONMARCH_HITCH_MS", "0", new ProgramOptions() },
        { "IRONMARCH_HITCH_MS", "fast", new ProgramOptions() },
    };

    [Theory]
    [MemberData(nameof(Variables))]
    public void A_variable_is_read_into_its_option_and_a_bad_value_is_left_out(string name, string value, ProgramOptions expected) =>
        Assert.Equal(expected, Read("", (name, value)));

    [Fact]
    public void Numbers_in_variables_are_read_the_same_under_a_comma_decimal_culture()
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(1.5f, Read("", ("IRONMARCH_DEMO_STOP_AT", "1.5")).DemoStopAt);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void The_game_gets_the_language_seed_and_ads_and_nothing_else()
    {
        var options = Read("--lang en --seed 7 --battle 4", ("IRONMARCH_NO_ADS", "1"), ("IRONMARCH_SHOW_AD", "interstitial"), ("IRONMARCH_DEMO", "judge"));

        Assert.Equal(new GameOptions { Lang = "en", Seed = 7, NoAds = true, ShowAd = "interstitial" }, options.ToGameOptions());
    }

    [Fact]
    public void The_development_tools_get_their_scenes_demos_and_autopilot()
    {
        var options = Read("--gallery Elf --gallery-view fight --battle 4 --board strong",
            ("IRONMARCH_DEMO", "dialog:UnlockSoldierDialog"), ("IRONMARCH_DEMO_STOP_AT", "0.5"), ("IRONMARCH_DEMO_LEVEL", "3"), ("IRONMARCH_AUTOPLAY", "shots"));

        Assert.Equal(new Dev.DevOptions
        {
            Gallery = "Elf",
            GalleryView = GalleryView.Fight,
            Battle = 4,
            Board = BoardPreset.Strong,
            Demo = "dialog:UnlockSoldierDialog",
            DemoStopAt = 0.5f,
            DemoLevel = 3,
            AutoplayDir = "shots",
        }, options.ToDevOptions());
    }

    [Fact]
    public void The_host_gets_the_run_the_window_and_the_data_folder_option()
    {
        var host = Read("--headless --frames 12 --seed 5 --data-dir /d --size 300x400 --screenshot s.png --after 1.5").ToHostOptions();

        Assert.Equal(new Engine.HostOptions
        {
            Headless = true,
            Frames = 12,
            Seed = 5,
            DataDir = "/d",
            Width = 300,
            Height = 400,
            ScreenshotPath = "s.png",
            ScreenshotAfter = 1.5f,
        }, host);
    }

    [Theory]
    [InlineData("--frame-rate 20", 20, false)]
    [InlineData("--frame-rate jitter", null, true)]
    [InlineData("", null, false)]
    public void The_window_gets_the_frame_rate_option(string commandLine, int? fps, bool jitter)
    {
        var host = Read(commandLine).ToHostOptions();
        Assert.Equal((fps, jitter), (host.FrameRate, host.FrameJitter));
    }

    [Theory]
    [InlineData("--data-dir /opt/a", "/env/b", "/xdg", "/opt/a")]
    [InlineData("", "/env/b", "/xdg", "/env/b")]
    [InlineData("", null, "/xdg", "/xdg/ironmarch")]
    public void The_data_folder_option_beats_the_variable_which_beats_xdg(string commandLine, string? variable, string xdg, string expected)
    {
        var vars = new List<(string, string)> { ("XDG_DATA_HOME", xdg) };
        if (variable != null)
            vars.Add(("IRONMARCH_DATA", variable));

        Assert.Equal(expected, Read(commandLine, [.. vars]).ResolveDataFolder());
    }

    [Theory]
    [InlineData("", null, ServerMode.Embedded, null)]
    [InlineData("--headless", null, ServerMode.None, null)]
    [InlineData("--headless --server embedded", null, ServerMode.Embedded, null)]
    [InlineData("--headless", "embedded", ServerMode.Embedded, null)]
    [InlineData("--showcase", null, ServerMode.None, null)]
    [InlineData("--battle 3", null, ServerMode.None, null)]
    [InlineData("--gallery", null, ServerMode.None, null)]
    [InlineData("--offline", "embedded", ServerMode.None, null)]
    [InlineData("", "offline", ServerMode.None, null)]
    [InlineData("", "https://games.example.com/", ServerMode.Remote, "https://games.example.com")]
    [InlineData("--server http://127.0.0.1:5080", "offline", ServerMode.Remote, "http://127.0.0.1:5080")]
    [InlineData("--server embedded", "http://elsewhere", ServerMode.Embedded, null)]
    public void The_window_game_embeds_its_server_headless_runs_and_scenes_use_none_and_the_option_beats_the_variable(
        string commandLine, string? variable, ServerMode mode, string? url)
    {
        var vars = variable == null ? [] : new[] { ("IRONMARCH_SERVER", variable) };

        var choice = Read(commandLine, vars).ToServerChoice();

        Assert.Equal((mode, url), (choice.Mode, choice.Url));
    }

    [Fact]
    public void A_development_demo_uses_no_server_unless_asked()
    {
        Assert.Equal(ServerMode.None, Read("", ("IRONMARCH_DEMO", "judge")).ToServerChoice().Mode);
        Assert.Equal(ServerMode.Embedded, Read("--server embedded", ("IRONMARCH_DEMO", "judge")).ToServerChoice().Mode);
        Assert.True(Read("", ("IRONMARCH_FAST_RED_PACKETS", "1")).ToServerChoice().FastRedPackets);
        Assert.False(Read("").ToServerChoice().FastRedPackets);
    }
}

/*
 * Checks where the game meets the desktop: window focus that brings the comeback interstitial, the
 * update check with its prompt, and the rules for opening a page in the browser. The update tests
 * share UpdateGame, which starts a game over a fixed HTTP answer and an Opener that notes pages
 * instead of opening them, and then look for the prompt through OpenPrompt. The caller of
 * UpdateGame owns the returned game and has to dispose it.
 */
using System.Net;
using Ads.Desktop;
using DovraGames.ad;
using DovraGames.Native;
using DovraGames.Utils;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Ads;
using Ironmarch.Game.Tests.Tracking;
using UI;

namespace Ironmarch.Game.Tests.Core;

public sealed class NativeBridgeTests
{
    private sealed class Opener : IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        /// <summary>
        /// Returning true reports the page as opened, so the prompt goes on as it would after a
        /// real browser opened it.
        /// </summary>
        public bool Open(Uri page)
        {
            Opened.Add(page);
            return true;
        }
    }

    [Fact]
    public void Losing_and_regaining_the_focus_shows_the_comeback_interstitial_and_a_regain_alone_does_not()
    {
        using var game = AdGame.WithAdsLoaded();
        // A regain counts only after a loss, so this first one must show no card. The loss that
        // follows must not show one by itself either.
        game.World.SetFocus(true);
        game.Host.RunFrames(2);
        Assert.Null(game.Card);

        game.World.SetFocus(false);
        game.Host.RunFrames(2);
        Assert.Null(game.Card);
        game.World.SetFocus(true);
        game.Host.RunFrames(2);

        Assert.Equal(SponsorCardKind.Interstitial, game.Card!.Kind);
        Assert.Equal(ReenterAd.COMEBACK_POSITION, game.Adapter.lastInterstitialPosition);
    }

    private static (TestGame Game, RecordingHttp Http, Opener Opener) UpdateGame(string answer)
    {
        // Each request gets the same text with status 200, so the test needs no network.
        var http = new RecordingHttp { Answer = _ => (HttpStatusCode.OK, answer) };
        var opener = new Opener();
        var game = TestGame.Build().Seed(3).Service(new HttpClient(http)).Service<IUrlOpener>(opener).Start();
        AppUpdatePlugin.Instance.Init(false);
        AppUpdatePlugin.Instance.CheckUpdate("http://updates.test/update?t={0}");
        // RunAll carries out the queued check, and the frames after it give the answer time to
        // open the prompt.
        game.Background.RunAll();
        game.Host.RunFrames(2);
        return (game, http, opener);
    }

    /// <summary>
    /// A dialog that still exists but is inactive counts as no prompt, so the tests can tell a
    /// closed one from an open one.
    /// </summary>
    private static UpdatePromptDialog? OpenPrompt() =>
        UIManager.Instance.GetUiDialogScript<UpdatePromptDialog>() is { SceneObject.ActiveSelf: true } dialog ? dialog : null;

    [Fact]
    public void A_newer_version_shows_the_prompt_whose_button_opens_its_page_in_the_browser()
    {
        var (game, http, opener) = UpdateGame("{\"version\":\"99.0.0\",\"url\":\"https://ironmarch.dev/download\",\"force\":false,\"notes\":\"新的战场\"}");
        using var _ = game;

        var prompt = OpenPrompt();
        Assert.NotNull(prompt);
        // One request was sent, with the {0} of the address replaced by 13 digits.
        Assert.Matches(@"^http://updates\.test/update\?t=\d{13}$", Assert.Single(http.Urls));
        var versions = game.World.Find("UIRoot")!.Transform.Find("Dialogs/UpdatePromptDialog/panel/content/notes/versions")!.SceneObject.GetComponent<Text>()!.Content;
        // The expected line is built from the translated template, with the offered version for
        // {0} and the running one for {1}, so the test does not depend on the current language.
        Assert.Equal(DovraGames.Localization.Lang.translate(UpdatePromptDialog.VERSIONS_KEY).Replace("{0}", "99.0.0", StringComparison.Ordinal)
            .Replace("{1}", AppInfo.Version, StringComparison.Ordinal), versions);
        game.Host.RunSeconds(0.5f);
        game.Host.ClickPath("UIRoot/Dialogs/UpdatePromptDialog/panel/content/UpdateButton");

        Assert.Equal([new Uri("https://ironmarch.dev/download")], opener.Opened);
        // A prompt that is not forced closes once its page has opened, and the click sends no
        // second request.
        Assert.Null(OpenPrompt());
        Assert.Single(http.Requests);
    }

    /// <summary>
    /// Among the refused answers, 0.0.1 must not count as newer, and ironmarch.dev.example.com only
    /// begins with the allowed name while being another host. The address with "user@" does have
    /// the allowed host but is refused for its user part. A version with other text in it and an
    /// answer that is not JSON end the same way, without a prompt.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":\"0.0.1\",\"url\":\"https://ironmarch.dev/download\"}")]
    [InlineData("{\"version\":\"\",\"url\":\"https://ironmarch.dev/download\"}")]
    [InlineData("{\"version\":\"99.0.0\",\"url\":\"http://ironmarch.dev/download\"}")]
    [InlineData("{\"version\":\"99.0.0\",\"url\":\"https://ironmarch.dev.example.com/x\"}")]
    [InlineData("{\"version\":\"99.0.0\",\"url\":\"https://user@ironmarch.dev/x\"}")]
    [InlineData("{\"version\":\"99.0.0\",\"url\":\"file:///usr/bin/sh\"}")]
    [InlineData("{\"version\":\"99; rm -rf /\",\"url\":\"https://ironmarch.dev/x\"}")]
    [InlineData("not json")]
    public void The_same_version_or_a_page_that_is_not_allowed_shows_no_prompt(string answer)
    {
        var (game, _, opener) = UpdateGame(answer);
        // The underscore above is a discard, while this one is a real variable that disposes the
        // game when the test ends.
        using var _ = game;
        Assert.Null(OpenPrompt());
        Assert.Empty(opener.Opened);
    }

    [Fact]
    public void A_forced_update_offers_no_later_and_keeps_the_prompt_open()
    {
        var (game, _, opener) = UpdateGame("{\"version\":\"99.0.0\",\"url\":\"https://www.ironmarch.dev/get\",\"force\":true}");
        using var _ = game;
        var prompt = OpenPrompt()!;
        Assert.False(game.World.Find("UIRoot")!.Transform.Find("Dialogs/UpdatePromptDialog/panel/content/LaterButton")!.SceneObject.ActiveSelf);
        // Both methods are called directly, past the hidden button: neither may close a forced
        // prompt, though OpenPage still opens the page.
        prompt.Later();
        prompt.OpenPage();
        Assert.NotNull(OpenPrompt());
        Assert.Equal([new Uri("https://www.ironmarch.dev/get")], opener.Opened);
    }

    /// <summary>
    /// The listed host and its www form pass in either letter case, whatever the path and query.
    /// Port 8443 is refused although the host matches, and evilironmarch.dev shows that a matching
    /// ending is not enough. An address without a scheme is refused too.
    /// </summary>
    [Theory]
    [InlineData("https://ironmarch.dev/download", true)]
    [InlineData("https://IRONMARCH.dev/a?b=c", true)]
    [InlineData("https://www.ironmarch.dev/", true)]
    [InlineData("https://ironmarch.dev:8443/download", false)]
    [InlineData("https://evilironmarch.dev/", false)]
    [InlineData("http://ironmarch.dev/", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ironmarch.dev", false)]
    [InlineData("", false)]
    public void Only_https_pages_of_an_allowed_host_may_open(string url, bool allowed) =>
        Assert.Equal(allowed, SystemBrowser.IsAllowed(url, ["ironmarch.dev"]));

    [Fact]
    public void Without_a_browser_in_the_run_a_page_is_only_logged()
    {
        using var game = TestGame.Build().Bare();
        // The page is an allowed one, so the false comes from the missing browser, and the log
        // line carries the address instead.
        Assert.False(SystemBrowser.Open(game.World, "https://ironmarch.dev/x", ["ironmarch.dev"]));
        Assert.Contains("The page https://ironmarch.dev/x would open in the browser (no browser in this run).", game.Messages);
    }
}

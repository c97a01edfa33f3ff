namespace Ironmarch.Engine.Tests.Hosting;

public sealed class ExternalBrowserTests
{
    private sealed class Recorder : IExternalBrowser
    {
        public readonly List<Uri> Opened = [];

        public void Open(Uri address) => Opened.Add(address);
    }

    [Theory]
    [InlineData("https://store.example.org/app/ironmarch", true)]
    [InlineData("  https://store.example.org/a?b=c  ", true)]
    [InlineData("http://store.example.org/app", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://user:secret@store.example.org/", false)]
    [InlineData("store.example.org/app", false)]
    [InlineData("-https://store.example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_https_addresses_without_user_information_pass(string? text, bool passes) =>
        Assert.Equal(passes, ExternalBrowser.TryParseHttps(text, out _));

    [Fact]
    public void An_https_address_goes_to_the_worlds_browser_and_anything_else_never_does()
    {
        using var host = new HeadlessHost();
        var browser = new Recorder();
        host.World.SetService<IExternalBrowser>(browser);

        Assert.True(ExternalBrowser.Open(host.World, "https://store.example.org/app"));
        Assert.False(ExternalBrowser.Open(host.World, "http://store.example.org/app; rm -rf ~"));
        Assert.Equal(["https://store.example.org/app"], browser.Opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void Without_a_browser_the_address_is_only_logged()
    {
        using var host = new HeadlessHost();
        var logged = new List<string>();
        void Listen(LogLevel level, string message) => logged.Add(message);
        Log.AddListener(Listen);
        try
        {
            Assert.True(ExternalBrowser.Open(host.World, "https://store.example.org/app"));
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
        Assert.Contains(logged, m => m.Contains("https://store.example.org/app", StringComparison.Ordinal));
    }
}

namespace Ironmarch.Engine.Tests.Hosting;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/opt/a", "/env/b", "/xdg", "/home/p", "/opt/a")]
    [InlineData(null, "/env/b", "/xdg", "/home/p", "/env/b")]
    [InlineData(null, null, "/xdg", "/home/p", "/xdg/ironmarch")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/ironmarch")]
    [InlineData("", "", "", "/home/p", "/home/p/.local/share/ironmarch")]
    [InlineData(null, null, "relative/xdg", "/home/p", "/home/p/.local/share/ironmarch")]
    [InlineData(null, "/env/b", null, null, "/env/b")]
    public void The_option_beats_the_variable_which_beats_xdg_which_beats_home(
        string? option, string? variable, string? xdg, string? home, string expected) =>
        Assert.Equal(expected, DataFolder.Resolve(option, variable, xdg, home ?? ""));

    [Fact]
    public void A_relative_option_becomes_a_full_path()
    {
        var resolved = DataFolder.Resolve("my-data");
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "my-data"), resolved);
    }

    [Fact]
    public void Without_any_rule_the_error_says_how_to_give_a_folder()
    {
        var e = Assert.Throws<IOException>(() => DataFolder.Resolve(null, home: ""));
        Assert.Contains("--data-dir", e.Message);
    }

    [Fact]
    public void Prepare_creates_the_folder_on_first_use_and_keeps_what_is_in_it()
    {
        using var temp = new TempFolder();
        var dir = temp.Combine("a", "b");
        Assert.Equal(dir, DataFolder.Prepare(dir));
        Assert.True(Directory.Exists(dir));
        File.WriteAllText(Path.Combine(dir, "keep"), "x");
        DataFolder.Prepare(dir);
        Assert.True(File.Exists(Path.Combine(dir, "keep")));
    }

    [Fact]
    public void Prepare_names_a_folder_it_cannot_create()
    {
        using var temp = new TempFolder();
        var file = temp.Write("file", "x");
        var e = Assert.Throws<IOException>(() => DataFolder.Prepare(Path.Combine(file, "data")));
        Assert.Contains(Path.Combine(file, "data"), e.Message);
    }
}

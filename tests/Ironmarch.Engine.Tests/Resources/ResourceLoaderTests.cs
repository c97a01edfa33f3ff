/*
 * Checks ResourceLoader against real files in a temporary folder that the constructor fills. Texts
 * and fonts are asked for by a path relative to the root and without extension, while listings of
 * files keep it. Optional loads answer null for a missing path, the required load throws, and
 * paths leading out of the root are treated as missing even though files lie there.
 */
namespace Ironmarch.Engine.Tests.Resources;

public sealed class ResourceLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets its own files and Dispose
    /// removes them again.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly ResourceLoader _loader;

    public ResourceLoaderTests()
    {
        _folder.Write("Resources/Excels/BuySoldier.csv", "id,price\n1,100\n");
        _folder.Write("Resources/Lang/en.txt", "hello");
        _folder.Write("Resources/Lang/cn.json", "{\"hello\":\"你好\"}");
        _folder.Write("Resources/Lang/flag.png", "not text");
        _folder.Write("Resources/Lang/old/de.txt", "hallo");
        _folder.Write("Resources/Data/Squad/1", "no extension");
        _folder.Write("secret.txt", "outside");
        // This folder's name begins with the root's name, so a check that merely compared the
        // start of the path strings would take it for part of the root.
        _folder.Write("Resources2/secret.txt", "sibling");
        _folder.Write("Resources/Fonts/ui.ttf", "ttf bytes");
        _folder.Write("Resources/Fonts/title.otf", "otf bytes");
        _folder.Write("Resources2/outside.ttf", "sibling font");
        // The root is one level below the temporary folder, which leaves secret.txt directly above
        // it.
        _loader = new ResourceLoader(_folder.Combine("Resources"));
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// One path for .csv, .txt, .json, a file without extension and a file in a nested folder.
    /// </summary>
    [Theory]
    [InlineData("Excels/BuySoldier", "id,price\n1,100\n")]
    [InlineData("Lang/en", "hello")]
    [InlineData("Lang/cn", "{\"hello\":\"你好\"}")]
    [InlineData("Data/Squad/1", "no extension")]
    [InlineData("Lang/old/de", "hallo")]
    public void A_text_loads_by_its_path_without_extension(string path, string expected)
    {
        Assert.True(_loader.Exists(path));
        Assert.Equal(expected, _loader.LoadText(path));
        Assert.Equal(expected, _loader.LoadRequiredText(path));
    }

    [Fact]
    public void Counting_texts_under_a_folder_takes_only_its_own_text_files()
    {
        // Of the files written under Lang, flag.png is not a text and old/de.txt lies in a
        // subfolder, so two are left.
        Assert.Equal(2, _loader.CountTexts("Lang"));
        // The results are sorted and keep the folder, so they can be passed straight to LoadText;
        // a trailing slash changes nothing.
        Assert.Equal(["Lang/cn", "Lang/en"], _loader.ListTexts("Lang"));
        Assert.Equal(["Lang/cn", "Lang/en"], _loader.ListTexts("Lang/"));
        Assert.Equal(0, _loader.CountTexts("Nowhere"));
    }

    [Fact]
    public void Listing_the_files_of_a_folder_takes_every_file_with_its_extension()
    {
        // Unlike ListTexts, this gives bare names with extensions and includes the image, but
        // still no subfolder.
        Assert.Equal(["cn.json", "en.txt", "flag.png"], _loader.ListFiles("Lang"));
        Assert.Empty(_loader.ListFiles("Nowhere"));
        Assert.Empty(_loader.ListFiles("../Resources2"));
    }

    [Fact]
    public void A_missing_path_gives_an_error_that_names_it()
    {
        Assert.Null(_loader.LoadText("Excels/NoSuchTable"));
        Assert.False(_loader.Exists("Excels/NoSuchTable"));
        var e = Assert.Throws<FileNotFoundException>(() => _loader.LoadRequiredText("Excels/NoSuchTable"));
        // The message has to carry the path, so a failed load can be traced to the table that was
        // asked for.
        Assert.Contains("Excels/NoSuchTable", e.Message);
    }

    /// <summary>
    /// The files behind these paths exist, so a null here comes from the climb and not from a
    /// missing file. The second path enters a real folder first and only then leaves the root.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Lang/../../secret")]
    [InlineData("../Resources2/secret")]
    public void A_path_climbing_out_of_the_root_finds_nothing(string path)
    {
        Assert.Null(_loader.LoadText(path));
        Assert.False(_loader.Exists(path));
        Assert.Throws<FileNotFoundException>(() => _loader.LoadRequiredText(path));
    }

    [Fact]
    public void Absolute_paths_and_folders_outside_the_root_find_nothing()
    {
        // An absolute path would replace the root in a plain Path.Combine, so it needs a check of
        // its own.
        Assert.Null(_loader.LoadText(Path.Combine(_folder.Path, "secret")));
        Assert.Equal(0, _loader.CountTexts(".."));
        Assert.Equal(0, _loader.CountTexts("../Resources2"));
    }

    [Theory]
    [InlineData("Fonts/ui", ".ttf", "ttf bytes")]
    [InlineData("Fonts/title", ".otf", "otf bytes")]
    public void A_font_loads_by_its_path_without_extension_once(string path, string type, string bytes)
    {
        var font = _loader.LoadFont(path)!;
        Assert.Equal((path, type, bytes), (font.Path, font.FileType, System.Text.Encoding.UTF8.GetString(font.Data)));
        // A second load must return the same object, not read the file into a new one.
        Assert.Same(font, _loader.LoadFont(path));
    }

    /// <summary>
    /// The first has no file, the second exists but only as a text, and the third is a real font
    /// beside the root.
    /// </summary>
    [Theory]
    [InlineData("Fonts/none")]
    [InlineData("Lang/en")]
    [InlineData("../Resources2/outside")]
    public void A_missing_font_a_text_or_one_outside_the_root_is_none(string path) => Assert.Null(_loader.LoadFont(path));
}

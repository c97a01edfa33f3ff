/*
 * Checks ResourceOverlay, which lays files held in memory over another loader without changing it.
 * Set, Remove and Edit name files with their extension and return the overlay, so calls can be
 * chained; reads use the same paths as ResourceLoader. Tests change the overlay, read through it,
 * and often ask the disk loader too, to show that it still gives its own answer.
 */
namespace Ironmarch.Engine.Tests.Resources;

public sealed class ResourceOverlayTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ResourceLoader _disk;
    private readonly ResourceOverlay _overlay;

    public ResourceOverlayTests()
    {
        _folder.Write("Resources/Excels/BuySoldier.csv", "id,price\n1,100\n");
        _folder.Write("Resources/Lang/en.txt", "hello");
        _folder.Write("Resources/Lang/cn.json", "{\"hello\":\"你好\"}");
        _folder.Write("Resources/Lang/flag.png", "not text");
        _folder.Write("secret.txt", "outside");
        _disk = new ResourceLoader(_folder.Combine("Resources"));
        _overlay = new ResourceOverlay(_disk);
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_given_file_is_answered_from_memory_and_every_other_from_the_loader_under_it()
    {
        // The file is set with its extension but read without it, so the overlay has to resolve
        // extensions for files in memory as well.
        _overlay.Set("Excels/BuySoldier.csv", "id,price\n1,5\n");

        Assert.Equal("id,price\n1,5\n", _overlay.LoadText("Excels/BuySoldier"));
        Assert.Equal("id,price\n1,5\n", _overlay.LoadRequiredText("Excels/BuySoldier"));
        Assert.Equal("hello", _overlay.LoadText("Lang/en"));
        Assert.Same(_disk, _overlay.Under);
        Assert.Equal("id,price\n1,100\n", _disk.LoadText("Excels/BuySoldier"));
        // Reading the file directly rules out a write to disk, which the loader's answer alone
        // might hide.
        Assert.Equal("id,price\n1,100\n", File.ReadAllText(_folder.Combine("Resources/Excels/BuySoldier.csv")));
    }

    [Fact]
    public void A_new_file_exists_and_is_listed_in_its_folder()
    {
        // One file joins a folder that exists on disk, the other a folder that exists only in
        // memory.
        _overlay.Set("Lang/de.txt", "hallo").Set("Data/Squads/Enemy/1.json", "{}");

        Assert.True(_overlay.Exists("Lang/de"));
        // Files from memory and disk are merged in one sorted order, not listed one source after
        // the other.
        Assert.Equal(["Lang/cn", "Lang/de", "Lang/en"], _overlay.ListTexts("Lang"));
        Assert.Equal(["cn.json", "de.txt", "en.txt", "flag.png"], _overlay.ListFiles("Lang/"));
        Assert.Equal(["Data/Squads/Enemy/1"], _overlay.ListTexts("Data/Squads/Enemy"));
        Assert.False(_disk.Exists("Lang/de"));
    }

    [Fact]
    public void A_removed_file_is_missing_everywhere_until_it_is_set_again()
    {
        // Removing only hides the file here; the disk loader still finds it below.
        _overlay.Remove("Lang/en.txt");

        Assert.Null(_overlay.LoadText("Lang/en"));
        Assert.False(_overlay.Exists("Lang/en"));
        Assert.Equal(["Lang/cn"], _overlay.ListTexts("Lang"));
        // Two texts lie on disk, so the count must leave out the hidden one just as the listing
        // does.
        Assert.Equal(1, _overlay.CountTexts("Lang"));
        Assert.Contains("Lang/en", Assert.Throws<FileNotFoundException>(() => _overlay.LoadRequiredText("Lang/en")).Message);
        Assert.True(_disk.Exists("Lang/en"));

        // Setting a file lifts its removal, and the new text is answered instead of the one on
        // disk.
        _overlay.Set("Lang/en.txt", "hi");
        Assert.Equal("hi", _overlay.LoadText("Lang/en"));
    }

    [Fact]
    public void An_edit_works_on_the_text_it_would_answer_and_a_missing_file_cannot_be_edited()
    {
        // The first edit starts from the disk's "hello" and stores "hello, world"; the second
        // works on that stored text, so the edits add up.
        _overlay.Edit("Lang/en.txt", t => t + ", world").Edit("Lang/en.txt", t => t.ToUpperInvariant());

        Assert.Equal("HELLO, WORLD", _overlay.LoadText("Lang/en"));
        Assert.Throws<FileNotFoundException>(() => _overlay.Edit("Lang/fr.txt", t => t));
        // This file exists on disk but is hidden here, so an edit must refuse it and not bring
        // back the text underneath.
        _overlay.Remove("Lang/cn.json");
        Assert.Throws<FileNotFoundException>(() => _overlay.Edit("Lang/cn.json", t => t));
    }

    [Fact]
    public void Extensions_are_tried_in_the_same_order_as_on_disk()
    {
        // "Lang/en" finds en.txt before en.json, whichever of them the overlay gave.
        _overlay.Set("Lang/en.json", "from json");
        // The disk's en.txt wins over the overlay's en.json: the order of extensions comes before
        // the question of which source has the file.
        Assert.Equal("hello", _overlay.LoadText("Lang/en"));
        _overlay.Remove("Lang/en.txt");
        Assert.Equal("from json", _overlay.LoadText("Lang/en"));
    }

    [Fact]
    public void Files_are_named_under_the_root_and_none_outside_it_can_be_given()
    {
        // The dots are resolved before the file is stored, so it replaces Lang/en.txt and does not
        // become a second entry.
        _overlay.Set("Lang/../Lang/en.txt", "same file");
        Assert.Equal("same file", _overlay.LoadText("Lang/en"));
        Assert.Throws<ArgumentException>(() => _overlay.Set("../secret.txt", "x"));
        Assert.Throws<ArgumentException>(() => _overlay.Remove(""));
        // Reading outside the root gives null like a missing file, whereas giving a file there
        // throws.
        Assert.Null(_overlay.LoadText("../secret"));
    }

    [Fact]
    public void An_overlay_can_lie_over_another()
    {
        _overlay.Set("Lang/en.txt", "first");
        // The new overlay lies over the first, so a read passes through two layers before it
        // reaches the disk.
        var top = new ResourceOverlay(_overlay).Remove("Lang/cn.json");

        Assert.Equal("first", top.LoadText("Lang/en"));
        Assert.False(top.Exists("Lang/cn"));
        // The removal belongs to the top layer alone; the one below still answers with the disk's
        // file.
        Assert.True(_overlay.Exists("Lang/cn"));
        // The root is passed up through both layers from the loader at the bottom.
        Assert.Equal(_disk.Root, top.Root);
    }
}

/*
 * Covers LangText, which translates a Text widget and applies the font and size settings of the
 * current language, together with the font of a Lang and the squad names of TemplateManager. The
 * constructor writes small tables to a temporary folder and points the static L.Resources at them.
 * A test sets the language before it attaches, because attaching to a visible widget translates it
 * at once. xUnit makes a new instance for each test case while the statics live on, so Dispose
 * puts them back.
 */
using DovraGames.Localization;
using Ironmarch.Engine;
using Template;
using L = DovraGames.Localization.Lang;

namespace Ironmarch.Game.Tests.Lang;

[Collection(LangStaticsCollection.NAME)]
public sealed class LangTextTests : IDisposable
{
    // Fonts are files of their own, so the resources are a folder here, not an overlay.
    private readonly TempFolder _res = new();
    private readonly ResourceLoader _loader;
    private readonly HeadlessHost _host = new();

    public LangTextTests()
    {
        // The cn value ends in "！", which the key lacks, so a translated widget differs from an
        // untouched one in Chinese too.
        _res.Write("Lang/cn.json", """{"fontPath":"","items":[{"key":"胜利","value":"胜利！"}]}""");
        _res.Write("Lang/en.json", """{"fontPath":"","items":[{"key":"胜利","value":"Victory"}]}""");
        _res.Write("Lang/name/en.json", """{"names":["Chinese","English"]}""");
        _loader = new ResourceLoader(_res.Path);
        L.Resources = _loader;
    }

    private Text Widget(string content, float size = 40)
    {
        var obj = new SceneObject(_host.World, "label");
        var text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        // The size test expects this height of 60 back when a config gives none.
        text.RectTransform.SizeDelta = new(300, 60);
        return text;
    }

    private void WriteFont(string path)
    {
        // Paths come without an extension, as in the tables, so ".ttf" is added here. The folder
        // is created first because WriteAllBytes does not create it.
        var file = _res.Combine(path + ".ttf");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, [0, 1, 0, 0, 7]);
    }

    [Theory]
    [InlineData("en", "Victory")]
    [InlineData("cn", "胜利！")]
    [InlineData("en", "没有这个键")]
    public void A_widget_shows_the_translation_of_its_text_once_created(string language, string expected)
    {
        L.SetLanguage(language);
        // The third case uses a key that is in neither table, so the widget must go on showing the
        // key itself.
        var text = Widget(expected == "没有这个键" ? expected : "胜利");
        LangText.Attach(text);
        Assert.Equal(expected, text.Content);
    }

    [Fact]
    public void A_widget_under_a_hidden_parent_translates_when_it_is_first_shown()
    {
        L.SetLanguage("en");
        var parent = new SceneObject(_host.World, "dialog");
        // The parent is hidden before the widget moves under it, so LangText is attached to a
        // widget that is not shown and the translation waits for the parent.
        parent.SetActive(false);
        var text = Widget("胜利");
        text.Transform.SetParent(parent.Transform, false);
        LangText.Attach(text);
        Assert.Equal("胜利", text.Content);
        parent.SetActive(true);
        Assert.Equal("Victory", text.Content);
    }

    [Fact]
    public void A_bare_component_finds_its_widget_and_translates_before_the_first_frame()
    {
        L.SetLanguage("en");
        var text = Widget("胜利");
        // Nothing hands the widget over here, as Attach would, so the component has to find the
        // Text on its own object.
        text.SceneObject.AddComponent<LangText>();
        _host.Step();
        Assert.Equal("Victory", text.Content);
    }

    [Fact]
    public void Only_the_first_config_of_the_language_applies_and_zero_keeps_the_authored_size()
    {
        L.SetLanguage("en");
        var text = Widget("胜利", size: 40);
        // Read before attaching, to show that a config's height leaves the width alone.
        var width = text.RectTransform.Rect.Width;
        // The cn entry is skipped, the first en entry wins and the second en entry is ignored.
        // From the winner, height 90 replaces 60, while fontSize 0 leaves the authored 40. Had the
        // last entry applied, the size would be 12 and the height 30.
        LangText.Attach(text,
            new LangTextConfig { langName = "cn", fontSize = 20, height = 10 },
            new LangTextConfig { langName = "en", bestFit = true, fontSize = 0, height = 90 },
            new LangTextConfig { langName = "en", bestFit = false, fontSize = 12, height = 30 });
        Assert.Equal((true, 40f), (text.BestFit, text.FontSize));
        Assert.Equal((width, 90f), (text.RectTransform.Rect.Width, text.RectTransform.Rect.Height));

        var other = Widget("胜利", size: 40);
        // No height is given here, so the authored 60 stays while 28 replaces 40.
        LangText.Attach(other, new LangTextConfig { langName = "en", fontSize = 28 });
        Assert.Equal((false, 28f, 60f), (other.BestFit, other.FontSize, other.RectTransform.Rect.Height));
    }

    [Fact]
    public void Outside_Chinese_every_widget_shares_the_shipped_default_font()
    {
        WriteFont(LangText.DEFAULT_FONT_PATH);
        L.SetLanguage("en");
        var first = Widget("胜利");
        var second = Widget("胜利");
        LangText.Attach(first);
        LangText.Attach(second);
        Assert.NotNull(first.Font);
        Assert.Same(first.Font, second.Font);
        Assert.Same(LangText.defaultFont, first.Font);
    }

    [Fact]
    public void In_Chinese_the_widget_keeps_its_font_and_no_default_font_is_loaded()
    {
        // The font file exists on purpose: the nulls below then come from the language and not
        // from a missing file.
        WriteFont(LangText.DEFAULT_FONT_PATH);
        L.SetLanguage("cn");
        var text = Widget("胜利");
        LangText.Attach(text);
        Assert.Null(text.Font);
        Assert.Null(LangText.defaultFont);
    }

    [Fact]
    public void Without_a_shipped_default_font_the_widget_keeps_its_font()
    {
        L.SetLanguage("en");
        var text = Widget("胜利");
        // No font was written in this test, and the text is still translated.
        LangText.Attach(text);
        Assert.Null(text.Font);
        Assert.Equal("Victory", text.Content);
    }

    [Fact]
    public void The_tables_font_is_loaded_from_its_font_path()
    {
        WriteFont("Fonts/ui");
        _res.Write("Lang/en.json", """{"fontPath":"Fonts/ui","items":[]}""");
        // A new ResourceLoader reads each rewritten table, so nothing that _loader may hold
        // affects the result.
        var en = new L("en", new ResourceLoader(_res.Path));
        Assert.Equal("Fonts/ui", en.Font!.Path);
        Assert.Equal([0, 1, 0, 0, 7], en.Font.Data);
        Assert.Null(new L("cn", _loader).Font);

        // A font path with no file behind it is an error when the Lang is built, unlike a missing
        // default font, which is tolerated.
        _res.Write("Lang/en.json", """{"fontPath":"Fonts/missing","items":[]}""");
        var e = Assert.Throws<InvalidDataException>(() => new L("en", new ResourceLoader(_res.Path)));
        Assert.Contains("Fonts/missing", e.Message);
    }

    [Theory]
    [InlineData("en", 400, "Strongman")]
    [InlineData("en", 100, "Swordsman")]
    [InlineData("cn", 400, "大 力 士")]
    [InlineData("en", 800, "")]
    public void The_template_managers_squad_name_is_the_translation(string language, int kind, string expected)
    {
        // The constructor's small tables lack the squad names, so the default resources come back
        // before the language is set.
        L.Resources = ResourceLoader.Default();
        L.SetLanguage(language);
        using var scope = _host.World.Enter();
        Assert.Equal(expected, TemplateManager.Instance.GetSquadName(kind));
    }

    public void Dispose()
    {
        // The statics are reset before the folder is disposed, so the next test does not start
        // with L.Resources pointing at it.
        L.SetLanguage(null);
        L.Resources = ResourceLoader.Default();
        _host.Dispose();
        _res.Dispose();
    }
}

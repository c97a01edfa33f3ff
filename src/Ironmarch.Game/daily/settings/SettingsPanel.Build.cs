/*
 * Builds the settings panel's widgets in code and wires them to the handlers in the other half of
 * the class. Build runs once per panel and walks down the content with one running height, `y`,
 * which each helper takes by reference, places its piece at and lowers for the next; the order of
 * calls is therefore the order on screen. The widgets start with placeholder states, and OnShow
 * later fills in the stored ones through Refresh.
 */
using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI.Keys;
using UI.Kit;

namespace Daily;

public sealed partial class SettingsPanel
{
    /// <summary>
    /// These Chinese texts are also the keys handed to Lang.translate, so rewording one changes
    /// which translation is looked up.
    /// </summary>
    public const string TITLE_KEY = "设置";
    public const string MUSIC_KEY = "音乐";
    public const string EFFECTS_KEY = "音效";
    public const string SHAKE_KEY = "震动（镜头晃动）";
    public const string LANGUAGE_KEY = "语言";
    public const string FPS_KEY = "帧率显示";
    public const string ANALYTICS_KEY = "数据统计";
    public const string KEYS_KEY = "按键";
    public const string BACKUP_KEY = "进度备份";
    public const string EXPORT_KEY = "导出进度";
    public const string IMPORT_KEY = "导入进度";
    public const string ON_KEY = "开";
    public const string OFF_KEY = "关";

    // The languages name themselves, in every language.
    public const string CHINESE_NAME = "中文";
    public const string ENGLISH_NAME = "English";

    private const float WIDTH = 864f;
    private const float ROW = 112f;
    /// <summary>
    /// The label's share of a row; a slider gets the remaining 864 - 300 = 564.
    /// </summary>
    private const float LABEL_WIDTH = 300f;
    /// <summary>
    /// Used as both anchor and pivot, so a piece's `y` is its top edge measured from the parent's
    /// top, negative going down.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 ToggleSize = new(220, 100);

    /// <summary>
    /// Returns the panel inactive, with its widget properties assigned; Refresh and the handlers
    /// use them without null checks, so a widget dropped here breaks those methods.
    /// </summary>
    public static SettingsPanel Build(Transform dialogs)
    {
        var rt = UiKit.Node(dialogs, nameof(SettingsPanel));
        var panel = rt.AddComponent<SettingsPanel>();
        // The height is fixed while the stack grows: it ends 1224 below the content's top plus 50
        // for each key shortcut, and that has to fit inside the frame.
        panel._frame = DialogFrame.Build(rt, Lang.translate(TITLE_KEY), new Vector2(WIDTH + 96, 1740), ButtonLook.Blue);
        panel._frame.Close.OnClick += panel.Back;
        var content = panel._frame.Content.Transform;
        var y = -4f;
        panel.Music = panel.SliderRow(content, "music", MUSIC_KEY, ref y);
        panel.Effects = panel.SliderRow(content, "effects", EFFECTS_KEY, ref y);
        // Only VolumeSlider.Set raises this event. Refresh uses Show, which stays silent, so
        // opening the panel does not write the volumes back.
        panel.Music.ValueChanged += v => Sounds.SetMusicVolume(v);
        panel.Effects.ValueChanged += v => Sounds.SetEffectsVolume(v);
        panel.ShakeToggle = panel.ToggleRow(content, "shake", SHAKE_KEY, panel.ToggleShake, ref y);
        var language = panel.Row(content, "language", LANGUAGE_KEY, ref y);
        panel.ChineseButton = KitButton.Create(language, "cn", CHINESE_NAME, ButtonLook.Blue, ToggleSize);
        // Shifted left by the English button's 220 plus a gap of 24; the pair covers the right 464
        // of the row, clear of the label.
        panel.ChineseButton.RectTransform.At(new Vector2(1, 0.5f), ToggleSize, new Vector2(-ToggleSize.X - 24, 0), new Vector2(1, 0.5f));
        panel.ChineseButton.OnClick += () => panel.SwitchLanguage(Lang.CN);
        panel.EnglishButton = KitButton.Create(language, "en", ENGLISH_NAME, ButtonLook.Blue, ToggleSize);
        panel.EnglishButton.RectTransform.At(new Vector2(1, 0.5f), ToggleSize, Vector2.Zero, new Vector2(1, 0.5f));
        panel.EnglishButton.OnClick += () => panel.SwitchLanguage(Lang.EN);
        panel.FpsToggle = panel.ToggleRow(content, "fps", FPS_KEY, panel.ToggleFps, ref y);
        panel.AnalyticsToggle = panel.ToggleRow(content, "analytics", ANALYTICS_KEY, panel.ToggleAnalytics, ref y);
        panel.BuildKeyList(content, ref y);
        panel.BuildBackups(content, ref y);
        rt.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Places a captioned row at `y`, then lowers `y` by the height plus a gap of 6: the first row
    /// sits at -4, the second at -122. The returned transform is where the caller puts its control.
    /// </summary>
    private Transform Row(Transform content, string name, string key, ref float y, float height = ROW)
    {
        var row = UiKit.Node(content, name).At(TopLeft, new Vector2(WIDTH, height), new Vector2(0, y), TopLeft);
        var label = UiKit.Label(row.Transform, "label", Lang.translate(key), UiFontSize.CAPTION, UiPalette.Ink, outline: false);
        label.Alignment = TextAnchor.MiddleLeft;
        label.RectTransform.At(new Vector2(0, 0.5f), new Vector2(LABEL_WIDTH, height), Vector2.Zero, new Vector2(0, 0.5f));
        y -= height + 6;
        return row.Transform;
    }

    private VolumeSlider SliderRow(Transform content, string name, string key, ref float y)
    {
        var row = Row(content, name, key, ref y);
        var holder = UiKit.Node(row, "slider").At(new Vector2(1, 0.5f), new Vector2(WIDTH - LABEL_WIDTH, ROW), Vector2.Zero, new Vector2(1, 0.5f));
        return VolumeSlider.Build(holder.Transform, "volume", WIDTH - LABEL_WIDTH);
    }

    /// <summary>
    /// The green "on" look is only a starting state; ShowSwitch sets caption and colour from the
    /// stored setting on each Refresh.
    /// </summary>
    private KitButton ToggleRow(Transform content, string name, string key, Action onClick, ref float y)
    {
        var row = Row(content, name, key, ref y);
        var toggle = KitButton.Create(row, "toggle", Lang.translate(ON_KEY), ButtonLook.Green, ToggleSize);
        toggle.RectTransform.At(new Vector2(1, 0.5f), ToggleSize, Vector2.Zero, new Vector2(1, 0.5f));
        toggle.OnClick += onClick;
        return toggle;
    }

    private void BuildKeyList(Transform content, ref float y)
    {
        const float line = 50f;
        // Title band, one line per shortcut, bottom margin. Three shortcuts give 64 + 150 + 16 =
        // 230.
        var height = 64 + (KeyShortcuts.KeyList.Length * line) + 16;
        var card = UiKit.Card(content, "keys").RectTransform.At(TopLeft, new Vector2(WIDTH, height), new Vector2(0, y), TopLeft);
        var title = UiKit.Label(card.Transform, "title", Lang.translate(KEYS_KEY), UiFontSize.CAPTION, UiPalette.Ink, outline: false);
        title.RectTransform.At(new Vector2(0.5f, 1), new Vector2(WIDTH - 40, 60), new Vector2(0, -6), new Vector2(0.5f, 1));
        for (var i = 0; i < KeyShortcuts.KeyList.Length; i++)
        {
            var (keys, action) = KeyShortcuts.KeyList[i];
            // Starts below the title, which ends at -66. With three shortcuts the lines begin at
            // -70, -120 and -170, and the last ends 10 above the card's edge.
            var rowY = -70 - (i * line);
            var k = UiKit.Label(card.Transform, $"key{i}", Lang.translate(keys), UiFontSize.SMALL, UiPalette.Accent, outline: false);
            k.Alignment = TextAnchor.MiddleLeft;
            k.RectTransform.At(TopLeft, new Vector2(300, line), new Vector2(28, rowY), TopLeft);
            var a = UiKit.Label(card.Transform, $"action{i}", Lang.translate(action), UiFontSize.SMALL, UiPalette.Ink, outline: false);
            a.Alignment = TextAnchor.MiddleLeft;
            // The action column begins 8 after the key column ends at 328 and stops at 840, within
            // the card's 864.
            a.RectTransform.At(TopLeft, new Vector2(WIDTH - 360, line), new Vector2(336, rowY), TopLeft);
        }
        y -= height + 14;
    }

    private void BuildBackups(Transform content, ref float y)
    {
        var title = UiKit.Label(content, "backupTitle", Lang.translate(BACKUP_KEY), UiFontSize.CAPTION, UiPalette.Ink, outline: false);
        title.Alignment = TextAnchor.MiddleLeft;
        title.RectTransform.At(TopLeft, new Vector2(WIDTH, 60), new Vector2(0, y), TopLeft);
        y -= 64;
        var field = UiKit.Card(content, "path");
        // The card has to catch the pointer for a press to reach the input field added to it
        // below.
        field.RaycastTarget = true;
        field.RectTransform.At(TopLeft, new Vector2(WIDTH, 84), new Vector2(0, y), TopLeft);
        var text = UiKit.Label(field.RectTransform.Transform, "text", "", UiFontSize.SMALL, UiPalette.Ink, outline: false);
        text.Alignment = TextAnchor.MiddleLeft;
        // Paths are shown literally, so characters that look like markup stay visible.
        text.RichText = false;
        text.MinSize = 18;
        text.RectTransform.Filled(20, 4, 20, 4);
        PathField = field.AddComponent<InputField>();
        PathField.TextComponent = text;
        PathField.CharacterLimit = 1024;
        y -= 96;
        var size = new Vector2(400, 130);
        ExportButton = KitButton.Create(content, "ExportButton", Lang.translate(EXPORT_KEY), ButtonLook.Orange, size);
        ExportButton.RectTransform.At(TopLeft, size, new Vector2(0, y), TopLeft);
        ExportButton.OnClick += Export;
        ImportButton = KitButton.Create(content, "ImportButton", Lang.translate(IMPORT_KEY), ButtonLook.Purple, size);
        ImportButton.RectTransform.At(new Vector2(1, 1), size, new Vector2(0, y), new Vector2(1, 1));
        // Stays attached after a successful import, when the button's caption turns to quitting;
        // Import checks Imported first and then ends the game.
        ImportButton.OnClick += Import;
        y -= size.Y + 8;
        Status = UiKit.Label(content, "status", "", UiFontSize.SMALL, UiPalette.Ink, outline: false);
        // Status shows file paths and error messages, which must not be read as markup either.
        Status.RichText = false;
        Status.MinSize = 20;
        // Last piece of the stack, so `y` is not lowered again; anything added beneath must first
        // subtract this height of 120.
        Status.RectTransform.At(TopLeft, new Vector2(WIDTH, 120), new Vector2(0, y), TopLeft);
    }
}

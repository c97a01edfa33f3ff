using Data;
using DefaultNamespace;
using DovraGames.Localization;
using DovraGames.Tracking;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game;
using UI;
using UI.Kit;
using UI.UiControllers;

namespace Daily;

/// <summary>
/// The settings panel, opened from the drop-down's last entry: music and effects volume (applied while the
/// slider moves), vibration (the camera's shake), the language (switched at once), the frame-rate display,
/// analytics, the list of keys, and the record's export and import. Every choice is stored as it is made. A
/// file that is no sound record changes nothing and the panel says why; once a record has been imported the
/// game must start again, so every way out of the panel then ends the game.
/// </summary>
public sealed partial class SettingsPanel : BaseDialog
{
    public const string EXPORTED_KEY = "进度已导出到：{0}";
    public const string EXPORT_FAILED_KEY = "未能导出：{0}";
    public const string IMPORT_FAILED_KEY = "文件未导入，进度没有改变：{0}";
    public const string IMPORTED_KEY = "进度已导入。退出游戏并再次启动后，从导入的进度继续。";
    public const string QUIT_KEY = "退出游戏";

    private DialogFrame _frame = null!;

    public VolumeSlider Music { get; private set; } = null!;
    public VolumeSlider Effects { get; private set; } = null!;
    public KitButton ShakeToggle { get; private set; } = null!;
    public KitButton ChineseButton { get; private set; } = null!;
    public KitButton EnglishButton { get; private set; } = null!;
    public KitButton FpsToggle { get; private set; } = null!;
    public KitButton AnalyticsToggle { get; private set; } = null!;
    public InputField PathField { get; private set; } = null!;
    public KitButton ExportButton { get; private set; } = null!;
    public KitButton ImportButton { get; private set; } = null!;
    public Text Status { get; private set; } = null!;

    /// <summary>A record was imported: the game ends on the next way out of the panel.</summary>
    public bool Imported { get; private set; }

    private static SoundsAndShakeManager Sounds => SoundsAndShakeManager.Instance;
    private static MainUi? Main => UIManager.HasInstance ? UIManager.Instance.GetUiScript<MainUi>() : null;

    public override void OnShow()
    {
        Transform.SetAsLastSibling();
        if (PathField.Text.Length == 0)
            PathField.Text = PlayerDataManager.Instance.Backups.DefaultExportPath;
        if (!Imported)
            Status.Content = "";
        Refresh();
        Open(_frame);
    }

    public override void OnHide() => Close();

    /// <summary>Shows the stored state of every setting.</summary>
    public void Refresh()
    {
        Music.Show(Sounds.MusicVolume);
        Effects.Show(Sounds.EffectsVolume);
        ShowSwitch(ShakeToggle, Sounds.ShakeIsOpen);
        ShowSwitch(FpsToggle, UIManager.Instance.Fps is { SceneObject.ActiveSelf: true });
        ShowSwitch(AnalyticsToggle, DataTrackingManager.Instance.AnalyticsOn);
        var language = Lang.Instance.Language;
        ChineseButton.SetLook(language == Lang.CN ? ButtonLook.Green : ButtonLook.Blue);
        EnglishButton.SetLook(language == Lang.EN ? ButtonLook.Green : ButtonLook.Blue);
    }

    public void Back()
    {
        if (Imported)
        {
            World.Quit(0);
            return;
        }
        if (SceneObject.ActiveSelf)
            Hide();
    }

    protected override bool OnBackKey()
    {
        Back();
        return true;
    }

    private void ToggleShake()
    {
        // The main screen's switch and this one are one setting.
        if (Main is { } main)
            main.Shake();
        else if (Sounds.ShakeIsOpen)
            Sounds.CloseShake();
        else
            Sounds.OpenShake();
        Refresh();
    }

    private void ToggleFps()
    {
        if (UIManager.Instance.Fps is not { } fps)
            return;
        var show = !fps.SceneObject.ActiveSelf;
        fps.SceneObject.SetActive(show);
        GameSettings.WriteShowFps(GameServices.Store(World), show);
        Refresh();
    }

    private void ToggleAnalytics()
    {
        if (Main is { } main)
            main.Analytics();
        else
            DataTrackingManager.Instance.SetAnalytics(!DataTrackingManager.Instance.AnalyticsOn);
        Refresh();
    }

    private void SwitchLanguage(string code)
    {
        LanguageSwitch.Get(World).Apply(World, code);
        Refresh();
    }

    private void Export()
    {
        try
        {
            var file = PlayerDataManager.Instance.ExportRecord(PathField.Text);
            PathField.Text = file;
            Status.Content = Lang.translate(EXPORTED_KEY).Replace("{0}", file, StringComparison.Ordinal);
        }
        catch (IOException e)
        {
            Status.Content = Lang.translate(EXPORT_FAILED_KEY).Replace("{0}", e.Message, StringComparison.Ordinal);
        }
    }

    private void Import()
    {
        if (Imported)
        {
            World.Quit(0);
            return;
        }
        if (PlayerDataManager.Instance.ImportRecord(PathField.Text) is { } why)
        {
            Status.Content = Lang.translate(IMPORT_FAILED_KEY).Replace("{0}", why, StringComparison.Ordinal);
            return;
        }
        Imported = true;
        Status.Content = Lang.translate(IMPORTED_KEY);
        ImportButton.SetCaption(Lang.translate(QUIT_KEY));
        ImportButton.SetLook(ButtonLook.Red);
        foreach (var b in new[] { ExportButton, ShakeToggle, FpsToggle, AnalyticsToggle, ChineseButton, EnglishButton, Music.Down, Music.Up, Effects.Down, Effects.Up })
            b.Button.Interactable = false;
        PathField.Interactable = false;
    }

    private static void ShowSwitch(KitButton toggle, bool on)
    {
        toggle.SetCaption(Lang.translate(on ? ON_KEY : OFF_KEY));
        toggle.SetLook(on ? ButtonLook.Green : ButtonLook.Grey);
    }
}

using System.Numerics;
using DovraGames.BuildTools.Config;
using DovraGames.Localization;
using DovraGames.Native;
using DovraGames.Utils;
using DVFramework;
using Ironmarch.Engine;
using UI.Kit;

namespace UI;

/// <summary>
/// Tells the player a newer version is out: the two versions, the platform's note, a button that opens the
/// version's page in the browser and one for later. A forced update offers no "later" and no close. The page is
/// only ever opened, never downloaded, and only when it is an https page of the build's allowed hosts.
/// </summary>
public sealed class UpdatePromptDialog : BaseDialog
{
    public const string VERSIONS_KEY = "新版本 {0} 已发布，当前版本 {1}";
    public const string UPDATE_KEY = "前往更新";
    public const string LATER_KEY = "稍后再说";

    private DialogFrame _frame = null!;
    private Text _versions = null!;
    private Text _notes = null!;
    private KitButton _later = null!;
    private bool _force;

    /// <summary>The page the button opens.</summary>
    public string Page { get; private set; } = "";

    public KitButton UpdateButton { get; private set; } = null!;

    public static UpdatePromptDialog Build(Transform dialogs)
    {
        var rt = UiKit.Node(dialogs, nameof(UpdatePromptDialog));
        var dialog = rt.AddComponent<UpdatePromptDialog>();
        dialog._frame = DialogFrame.Build(rt, Lang.translate(AppUpdatePlugin.TITLE_KEY), new Vector2(860, 820), ButtonLook.Green);
        dialog._frame.Close.OnClick += dialog.Later;
        var content = dialog._frame.Content.Transform;
        var card = UiKit.Card(content, "notes").RectTransform.At(new Vector2(0.5f, 1f), new Vector2(764, 400), new Vector2(0, -8), new Vector2(0.5f, 1f));
        dialog._versions = UiKit.Label(card.Transform, "versions", "", UiFontSize.HEADING, UiPalette.Ink, outline: false);
        dialog._versions.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(700, 130), new Vector2(0, -30), new Vector2(0.5f, 1f));
        dialog._notes = UiKit.Label(card.Transform, "text", "", UiFontSize.BODY, UiPalette.Ink, outline: false);
        dialog._notes.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(700, 200), new Vector2(0, 30), new Vector2(0.5f, 0f));
        dialog._later = KitButton.Create(content, "LaterButton", Lang.translate(LATER_KEY), ButtonLook.Blue, new Vector2(330, 150));
        dialog._later.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(330, 150), new Vector2(-186, 6), new Vector2(0.5f, 0f));
        dialog._later.OnClick += dialog.Later;
        dialog.UpdateButton = KitButton.Create(content, "UpdateButton", Lang.translate(UPDATE_KEY), ButtonLook.Green, new Vector2(330, 150));
        dialog.UpdateButton.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(330, 150), new Vector2(186, 6), new Vector2(0.5f, 0f));
        dialog.UpdateButton.OnClick += dialog.OpenPage;
        rt.SceneObject.SetActive(false);
        return dialog;
    }

    /// <summary>What the next opening shows.</summary>
    public void SetContent(bool force, string title, string notes, string page)
    {
        _force = force;
        Page = page;
        _frame.Title.Content = Lang.translate(title);
        var latest = AppUpdatePlugin.HasInstance ? AppUpdatePlugin.Instance.NewerVersion ?? "" : "";
        _versions.Content = Lang.translate(VERSIONS_KEY).Replace("{0}", latest, StringComparison.Ordinal).Replace("{1}", AppInfo.Version, StringComparison.Ordinal);
        _notes.Content = notes;
    }

    public override void OnShow()
    {
        _later.SceneObject.SetActive(!_force);
        _frame.Close.SceneObject.SetActive(!_force);
        var update = UpdateButton.RectTransform;
        update.AnchoredPosition = new Vector2(_force ? 0 : 186, update.AnchoredPosition.Y);
        // It can arrive over another dialog of the start (an unlock announcement): it goes on top.
        Transform.SetAsLastSibling();
        Open(_frame);
    }

    public override void OnHide() => Close();

    /// <summary>Opens the page in the browser; the prompt stays for a forced update, else it closes.</summary>
    public void OpenPage()
    {
        SystemBrowser.Open(World, Page, AppConfig.Instance.updatePageHosts);
        if (!_force && SceneObject.ActiveSelf)
            Hide();
    }

    public void Later()
    {
        if (!_force && SceneObject.ActiveSelf)
            Hide();
    }

    // A forced update keeps the key, as it keeps the prompt.
    protected override bool OnBackKey()
    {
        Later();
        return true;
    }
}

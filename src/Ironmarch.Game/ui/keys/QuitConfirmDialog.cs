using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI.Kit;

namespace UI.Keys;

/// <summary>
/// Asks before the game ends (the back key on the main screen): "quit" ends the run with status 0, "stay" and
/// the close button and the back key again close the question. It lies over the tutorials' overlay, since the
/// question may come while a tutorial step is up.
/// </summary>
public sealed class QuitConfirmDialog : BaseDialog
{
    public const string TITLE_KEY = "退出游戏";
    public const string QUESTION_KEY = "确定要退出游戏吗？进度已自动保存。";
    public const string QUIT_KEY = "退出";
    public const string STAY_KEY = "继续游戏";

    private DialogFrame _frame = null!;

    public KitButton QuitButton { get; private set; } = null!;
    public KitButton StayButton { get; private set; } = null!;

    public static QuitConfirmDialog Build(Transform dialogs)
    {
        var rt = UiKit.Node(dialogs, nameof(QuitConfirmDialog));
        var dialog = rt.AddComponent<QuitConfirmDialog>();
        dialog._frame = DialogFrame.Build(rt, Lang.translate(TITLE_KEY), new Vector2(820, 620), ButtonLook.Red);
        dialog._frame.Close.OnClick += dialog.Stay;
        var content = dialog._frame.Content.Transform;
        var question = UiKit.Label(content, "question", Lang.translate(QUESTION_KEY), UiFontSize.HEADING, UiPalette.Ink, outline: false);
        question.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(700, 220), new Vector2(0, -20), new Vector2(0.5f, 1f));
        dialog.StayButton = KitButton.Create(content, "StayButton", Lang.translate(STAY_KEY), ButtonLook.Green, new Vector2(330, 150));
        dialog.StayButton.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(330, 150), new Vector2(-186, 6), new Vector2(0.5f, 0f));
        dialog.StayButton.OnClick += dialog.Stay;
        dialog.QuitButton = KitButton.Create(content, "QuitButton", Lang.translate(QUIT_KEY), ButtonLook.Red, new Vector2(330, 150));
        dialog.QuitButton.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(330, 150), new Vector2(186, 6), new Vector2(0.5f, 0f));
        dialog.QuitButton.OnClick += dialog.Quit;
        rt.SceneObject.SetActive(false);
        return dialog;
    }

    public override void OnShow()
    {
        Transform.SetAsLastSibling();
        Open(_frame);
    }

    public override void OnHide() => Close();

    public void Stay()
    {
        if (SceneObject.ActiveSelf)
            Hide();
    }

    public void Quit()
    {
        if (!SceneObject.ActiveSelf)
            return;
        Hide();
        Log.Info("The player quit from the main screen.");
        World.Quit(0);
    }

    protected override bool OnBackKey()
    {
        Stay();
        return true;
    }
}

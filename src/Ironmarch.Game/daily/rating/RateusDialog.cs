using System.Numerics;
using Data;
using DefaultNamespace;
using DovraGames.BuildTools.Config;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI;
using UI.Icons;
using UI.Kit;

namespace Daily;

/// <summary>
/// The rating prompt after a won battle: five stars to press or sweep across, and a confirm button that responds
/// once a star is chosen. Three stars or more open the game's store page (a build setting); any confirmed rating
/// is remembered, so the prompt does not come again.
/// </summary>
public sealed class RateusDialog : BaseDialog
{
    public const string TITLE_TEXT = "给我们评分";
    public const string DESCRIBE_TEXT = "喜欢这个游戏吗？\n给我们五星好评吧！";
    public const string CONFIRM_TEXT = "提交";
    public const int STAR_COUNT = 5;
    public const float STAR_SIZE = 132f;
    public const float STAR_GAP = 14f;
    public const float STAR_POP_SECONDS = 0.18f;

    /// <summary>The confirm caption once a star is chosen.</summary>
    public static readonly Color ConfirmColor = new(0f, 0.5137255f, 0.7333333f);

    private static readonly Color WaitingColor = new(0.62f, 0.6f, 0.68f);
    private static readonly Vector2 PanelSize = new(880, 900);

    private readonly Image[] _starts = new Image[STAR_COUNT];
    private readonly Button[] _startsBtn = new Button[STAR_COUNT];
    private DialogFrame _frame = null!;
    private Text _confirmText = null!;

    public RectTransform startParent = null!;
    public Button confirmBtn = null!;

    /// <summary>The chosen star, 0 to 4; −1 before one is chosen.</summary>
    public int currentStartIndex = -1;

    /// <summary>Half a star's width, in window pixels: a sweep lights a star once the pointer is this near its middle.</summary>
    public float offset;

    public Color ConfirmTextColor => _confirmText.Color;

    /// <summary>Whether star <paramref name="i"/> is lit.</summary>
    public bool IsLit(int i) => _starts[i].SceneObject.ActiveSelf;

    public static RateusDialog Build(Transform parent)
    {
        var rt = UiKit.Node(parent, nameof(RateusDialog));
        var dialog = rt.AddComponent<RateusDialog>();
        dialog._frame = DialogFrame.Build(rt, Lang.translate(TITLE_TEXT), PanelSize, ButtonLook.Blue);
        dialog._frame.Panel.SceneObject.Name = "BgImage";
        dialog._frame.Close.OnClick += dialog.Back;
        var panel = dialog._frame.Panel.Transform;
        var describe = UiKit.Label(dialog._frame.Content.Transform, "describe", Lang.translate(DESCRIBE_TEXT), UiFontSize.BODY, UiPalette.Ink, outline: false);
        describe.RectTransform.At(new Vector2(0.5f, 1f), new Vector2(740, 150), new Vector2(0, -20), new Vector2(0.5f, 1f));
        describe.LineSpacing = 1.15f;
        dialog.BuildStars(panel);
        dialog.BuildConfirm(panel);
        rt.SceneObject.SetActive(false);
        return dialog;
    }

    /// <summary>No star lit, the confirm button waiting; the panel pops in.</summary>
    public override void OnShow()
    {
        SceneObject.SetActive(true);
        currentStartIndex = -1;
        foreach (var star in _starts)
            star.SceneObject.SetActive(false);
        SetConfirm(false);
        offset = _starts[0].RectTransform.ScreenRect.Width / 2f;
        Open(_frame);
    }

    public override void OnHide() => Close();

    /// <summary>Lights the stars up to <paramref name="i"/> (0-based) and lets the rating be confirmed.</summary>
    public void StartClick(int i)
    {
        if (i < 0 || i >= STAR_COUNT)
            return;
        Light(i);
    }

    /// <summary>A sweep across the stars: each star whose middle lies left of the pointer, plus half a star, is lit.</summary>
    public void OnDrag(Vector2 pointer)
    {
        var last = -1;
        for (var i = 0; i < STAR_COUNT; i++)
        {
            if (_starts[i].RectTransform.ScreenCenter.X < pointer.X + offset)
                last = i;
        }
        Light(last);
    }

    /// <summary>Confirms the rating: three stars or more open the store page; the prompt is over for good.</summary>
    public void RateUs()
    {
        if (!SceneObject.ActiveSelf || currentStartIndex < 0)
            return;
        if (currentStartIndex > 1)
            ExternalBrowser.Open(World, AppConfig.Instance.storePageUrl);
        OnHide();
        var records = PlayerDataManager.Instance;
        records.PlayerData.rateOver = true;
        records.SaveData();
    }

    public void Back()
    {
        if (SceneObject.ActiveSelf)
            OnHide();
    }

    private void Light(int last)
    {
        for (var i = 0; i < STAR_COUNT; i++)
        {
            var lit = i <= last;
            var star = _starts[i];
            if (lit && !star.SceneObject.ActiveSelf)
            {
                star.SceneObject.SetActive(true);
                star.Transform.KillTweens();
                star.Transform.LocalScale = new Vector3(0.4f);
                star.Transform.TweenScale(1f, STAR_POP_SECONDS).SetEase(Ease.OutBack);
                SoundsAndShakeManager.Instance.PlaySound(SoundNames.STAR, SoundNames.DEFAULT_VOLUME);
            }
            else if (!lit)
            {
                star.SceneObject.SetActive(false);
            }
        }
        if (currentStartIndex == last)
            return;
        currentStartIndex = last;
        SetConfirm(last >= 0);
    }

    private void SetConfirm(bool responds)
    {
        confirmBtn.Interactable = responds;
        _confirmText.Color = responds ? ConfirmColor : WaitingColor;
    }

    private void BuildStars(Transform panel)
    {
        var width = (STAR_COUNT * STAR_SIZE) + ((STAR_COUNT - 1) * STAR_GAP);
        startParent = UiKit.Node(panel, "StartParent").At(new Vector2(0.5f, 0.5f), new Vector2(width, STAR_SIZE + 20), new Vector2(0, 10));
        var hit = startParent.AddComponent<Image>();
        hit.Color = Color.Clear;
        startParent.AddComponent<StarSweep>().Dialog = this;
        for (var i = 0; i < STAR_COUNT; i++)
        {
            var x = (-width / 2f) + (STAR_SIZE / 2f) + (i * (STAR_SIZE + STAR_GAP));
            var slot = UiKit.Node(startParent.Transform, "star" + i).At(new Vector2(0.5f, 0.5f), new Vector2(STAR_SIZE, STAR_SIZE), new Vector2(x, 0));
            var lit = UiKit.Node(slot.Transform, "lit").AddComponent<Image>();
            lit.Sprite = CardIcons.Star;
            lit.PreserveAspect = true;
            lit.RaycastTarget = false;
            var empty = slot.AddComponent<Image>();
            empty.Sprite = CardIcons.EmptyStar;
            empty.PreserveAspect = true;
            var button = slot.AddComponent<Button>();
            var index = i;
            button.OnClick += () => StartClick(index);
            _starts[i] = lit;
            _startsBtn[i] = button;
        }
    }

    private void BuildConfirm(Transform panel)
    {
        var rt = UiKit.Rounded(panel, "ConfirmBtn", UiStyles.Card, catchesPointer: true).RectTransform
            .At(new Vector2(0.5f, 0f), new Vector2(460, 150), new Vector2(0, 70), new Vector2(0.5f, 0f));
        confirmBtn = rt.AddComponent<Button>();
        confirmBtn.OnClick += RateUs;
        rt.AddComponent<ButtonClickPlaySound>();
        _confirmText = UiKit.Label(rt.Transform, "text", Lang.translate(CONFIRM_TEXT), UiFontSize.BUTTON, WaitingColor, outline: false);
        _confirmText.RectTransform.Filled(16, 18, 16, 8);
    }
}

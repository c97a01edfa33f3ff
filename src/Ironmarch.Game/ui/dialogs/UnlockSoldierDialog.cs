using System.Collections;
using System.Numerics;
using Data;
using DefaultNamespace;
using DovraGames.Localization;
using Ironmarch.Engine;
using Level;
using Model.ExcelDataModels;
using Template;
using UI.CustomView;
using UI.Kit;

namespace UI.Dialogs;

/// <summary>
/// Announces the kind a level unlocks: the carousel of every kind in unlock order opens with the kind before the
/// new one in the middle, and a second later slides one step so the new kind takes the middle, to a fanfare.
/// </summary>
public sealed class UnlockSoldierDialog : BaseDialog
{
    public const float SLIDE_AFTER_SECONDS = 1f;
    public const float BUTTON_FADE_SECONDS = 0.3f;
    public const float CAROUSEL_Y = 90f;
    public const string TITLE_TEXT = "新兵种解锁";
    public const string SUBTITLE_TEXT = "新兵种已加入招募";
    public const string OK_TEXT = "确定";

    private SoldierCardsView _soldierCardsView = null!;
    private Dictionary<int, int> _soldiers = [];
    private int _unlockIndex;
    private CanvasGroup _buttonCanvasGroup = null!;
    private CanvasGroup _dim = null!;
    private CanvasGroup _subtitle = null!;
    private KitButton _ok = null!;

    public SoldierCardsView Cards => _soldierCardsView;

    /// <summary>1-based position in the unlock table of the kind this level unlocks.</summary>
    public int UnlockIndex => _unlockIndex;

    public KitButton OkButton => _ok;

    public static UnlockSoldierDialog Build(Transform parent)
    {
        var rt = UiKit.Node(parent, nameof(UnlockSoldierDialog));
        var dialog = rt.AddComponent<UnlockSoldierDialog>();
        dialog._dim = UiKit.Backdrop(rt.Transform).AddComponent<CanvasGroup>();
        var rays = UiKit.Node(rt.Transform, "rays").At(new Vector2(0.5f, 0.5f), new Vector2(1300, 1300), new Vector2(0, CAROUSEL_Y));
        var burst = rays.AddComponent<Image>();
        burst.Sprite = Icons.CardIcons.Burst;
        burst.Color = UiPalette.GoldLight.WithAlpha(0.7f);
        burst.RaycastTarget = false;
        rays.AddComponent<Spinner>().speed = -14f;
        var ribbon = UiKit.Rounded(rt.Transform, "title", UiStyles.Ribbon(ButtonLook.Orange)).RectTransform
            .At(new Vector2(0.5f, 0.5f), new Vector2(780, 150), new Vector2(0, 640));
        UiKit.KeyLabel(ribbon.Transform, "text", TITLE_TEXT, UiFontSize.TITLE).RectTransform.Filled(30, 26, 30, 10);
        var carousel = UiKit.Node(rt.Transform, "carousel").At(new Vector2(0.5f, 0.5f), new Vector2(1080, 800), new Vector2(0, CAROUSEL_Y));
        dialog._soldierCardsView = SoldierCardsView.Build(carousel.Transform, nameof(SoldierCardsView));
        var subtitle = UiKit.KeyLabel(rt.Transform, "subtitle", SUBTITLE_TEXT, UiFontSize.HEADING, UiPalette.GoldLight);
        subtitle.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(960, 100), new Vector2(0, -364));
        dialog._subtitle = subtitle.AddComponent<CanvasGroup>();
        dialog._ok = KitButton.Create(rt.Transform, "ok_button", Lang.translate(OK_TEXT), ButtonLook.Green, new Vector2(440, 170));
        dialog._ok.RectTransform.AnchoredPosition = new Vector2(0, -560);
        dialog._ok.OnClick += dialog.OkButtonClick;
        dialog._buttonCanvasGroup = dialog._ok.AddComponent<CanvasGroup>();
        rt.SceneObject.SetActive(false);
        return dialog;
    }

    public override void OnShow()
    {
        InitView();
        SceneObject.SetActive(true);
        _dim.KillTweens();
        _dim.Alpha = 0f;
        _dim.TweenFade(1f, DialogFrame.ENTRANCE_SECONDS);
        StartRoutine(SlideToNewKind());
    }

    public override void OnHide()
    {
        StopAllRoutines();
        Close();
    }

    /// <summary>The carousel filled in unlock order and moved at once so the kind before the new one is in the middle.</summary>
    public void InitView()
    {
        _soldiers = TemplateManager.Instance.GetAllUnLockSoldiers(out var kinds);
        _soldierCardsView.InitView(kinds);
        _unlockIndex = GetUnlockIndex();
        _soldierCardsView.Move(0f, _unlockIndex - 1, null);
        _buttonCanvasGroup.KillTweens();
        _buttonCanvasGroup.Alpha = 0f;
        _buttonCanvasGroup.Interactable = false;
        _subtitle.KillTweens();
        _subtitle.Alpha = 0f;
    }

    /// <summary>
    /// The position of the kind unlocked at the player's level. Opened on a level that unlocks nothing, it shows
    /// the last kind unlocked before it.
    /// </summary>
    public int GetUnlockIndex()
    {
        var level = PlayerDataManager.Instance.PlayerData.currentLevel;
        var table = TemplateService.Instance;
        var row = table.Find<UnlockSoldierObject>(level);
        if (row == null)
        {
            row = table.Rows<UnlockSoldierObject>().LastOrDefault(r => r.id <= level);
            Log.Warning($"Level {level} unlocks no kind; the unlock dialog shows the last kind unlocked before it.");
        }
        return row != null && _soldiers.TryGetValue(row.squadId, out var position) ? position : 1;
    }

    // The OK button is the only way out, so the back key presses it.
    protected override bool OnBackKey()
    {
        OkButtonClick();
        return true;
    }

    public void OkButtonClick()
    {
        if (!SceneObject.ActiveSelf)
            return;
        if (LevelManager.HasInstance)
            LevelManager.Instance.thisLevelUnlockSoldier = false;
        Hide();
    }

    private IEnumerator SlideToNewKind()
    {
        yield return new WaitForSeconds(SLIDE_AFTER_SECONDS);
        SoundsAndShakeManager.Instance.PlaySound(SoundNames.WIN, SoundNames.DEFAULT_VOLUME);
        _soldierCardsView.MoveTo(SoldierCardsView.MoveType.Slide, _unlockIndex, () =>
        {
            _buttonCanvasGroup.Interactable = true;
            _buttonCanvasGroup.TweenFade(1f, BUTTON_FADE_SECONDS);
        });
        _subtitle.TweenFade(1f, BUTTON_FADE_SECONDS).SetDelay(SoldierCardsView.SLIDE_SECONDS);
    }
}

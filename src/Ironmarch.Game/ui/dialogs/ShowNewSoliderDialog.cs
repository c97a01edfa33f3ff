using System.Numerics;
using Ads;
using Data;
using DefaultNamespace;
using DovraGames.Localization;
using Ironmarch.Engine;
using Template;
using UI.CustomView;
using UI.Kit;

namespace UI.Dialogs;

/// <summary>
/// A random soldier offered for a rewarded advertisement, dealt with the same card turn as a bought one. Claiming
/// asks for the ad and closes at once; the soldier comes only when the ad is watched to the end. Either way, and
/// on giving up, the battle count toward this offer starts again.
/// </summary>
public sealed class ShowNewSoliderDialog : BaseDialog
{
    public const float CLAIM_WIDTH = 560f;
    public const float GIVE_UP_DELAY_SECONDS = 0.5f;
    public const float GIVE_UP_FADE_SECONDS = 0.3f;
    public const string TITLE_TEXT = "免费士兵";
    public const string CLAIM_TEXT = "免费领取";
    public const string GIVE_UP_TEXT = "放弃";

    public Transform? onShowParent;
    public Transform? showCompleteParent;

    private CardStage _stage = null!;
    private KitButton _betNewSoldierBtn = null!;
    private Button _giveUp = null!;
    private CanvasGroup _giveUpTexts = null!;
    private int _squadId;

    public int SquadId => _squadId;
    public SoldierCard Card => _stage.Card;
    public KitButton ClaimButton => _betNewSoldierBtn;

    /// <summary>The give-up button: hidden until the claim button is in.</summary>
    public Button GiveUpButton => _giveUp;

    public static ShowNewSoliderDialog Build(Transform parent)
    {
        var rt = UiKit.Node(parent, nameof(ShowNewSoliderDialog));
        var dialog = rt.AddComponent<ShowNewSoliderDialog>();
        dialog.onShowParent = parent;
        dialog.showCompleteParent = parent;
        dialog._stage = CardStage.Build(rt, Lang.translate(TITLE_TEXT), ButtonLook.Purple);
        dialog._betNewSoldierBtn = DealButtons.Create(rt.Transform, "GetNewSoldierBtn", Lang.translate(CLAIM_TEXT), ButtonLook.Purple, adMark: true, dialog.Claim, CLAIM_WIDTH);
        (dialog._giveUp, dialog._giveUpTexts) = BuildGiveUp(dialog._betNewSoldierBtn.Transform, dialog.GiveUpGet);
        rt.SceneObject.SetActive(false);
        return dialog;
    }

    public override void OnShow()
    {
        SceneObject.SetActive(true);
        _squadId = GetRandomSquad();
        Init();
        CardPlayAnimation();
    }

    public override void OnHide()
    {
        _stage.Stop();
        Close();
    }

    /// <summary>Asks for the ad and closes; the soldier (level 1) is added only if the ad is watched to the end.</summary>
    public void Claim()
    {
        if (!SceneObject.ActiveSelf)
            return;
        var kind = _squadId;
        PlayAdManager.Instance.PlayRewardAd(PlayAdManager.AdTag.FreeGetSolider, () => PlayerDataManager.Instance.AddNewSquad(kind, 1), null);
        ResetFightCount();
        Hide();
    }

    // The give-up button shows once the card is dealt; before that the back key waits like the player must.
    protected override bool OnBackKey()
    {
        if (_giveUp.SceneObject.ActiveInHierarchy)
            GiveUpGet();
        return true;
    }

    public void GiveUpGet()
    {
        if (!SceneObject.ActiveSelf)
            return;
        ResetFightCount();
        Hide();
    }

    public int GetRandomSquad() => TemplateManager.Instance.RandomSoldierByLevel(PlayerDataManager.Instance.PlayerData.currentLevel);

    /// <summary>The card face down below the screen; the claim button invisible at its start; no give-up yet.</summary>
    public void Init()
    {
        _stage.Prepare(_squadId, 1);
        DealButtons.Hide(_betNewSoldierBtn, 0f);
        _giveUp.SceneObject.SetActive(false);
        _giveUpTexts.KillTweens();
        _giveUpTexts.Alpha = 0f;
        CardStage.MoveUnder(Transform, onShowParent);
    }

    public void CardPlayAnimation() => _stage.PlayEntrance(() => CardStage.MoveUnder(Transform, showCompleteParent), () =>
        DealButtons.Enter(_betNewSoldierBtn, () =>
        {
            _giveUp.SceneObject.SetActive(true);
            _giveUpTexts.TweenFade(1f, GIVE_UP_FADE_SECONDS).SetDelay(GIVE_UP_DELAY_SECONDS);
        }));

    private static void ResetFightCount()
    {
        var records = PlayerDataManager.Instance;
        records.PlayerData.fightCountNumber = 0;
        records.SaveData();
    }

    // A quiet "give up" with an underline, under the claim button (its third child).
    private static (Button, CanvasGroup) BuildGiveUp(Transform claim, Action onClick)
    {
        var rt = UiKit.Node(claim, "give_up").At(new Vector2(0.5f, 0), new Vector2(300, 110), new Vector2(0, -40), new Vector2(0.5f, 1));
        var hit = rt.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = rt.AddComponent<Button>();
        button.OnClick += onClick;
        rt.AddComponent<ButtonClickPlaySound>();
        var texts = UiKit.Node(rt.Transform, "texts").AddComponent<CanvasGroup>();
        var label = UiKit.KeyLabel(texts.Transform, "label", GIVE_UP_TEXT, UiFontSize.BODY, Color.White.WithAlpha(0.85f));
        label.RectTransform.Filled(0, 20, 0, 0);
        UiKit.Fill(texts.Transform, "underline", Color.White.WithAlpha(0.6f)).RectTransform.At(new Vector2(0.5f, 0), new Vector2(150, 6), new Vector2(0, 22));
        return (button, texts);
    }
}

using System.Numerics;
using Ads;
using Data;
using DefaultNamespace;
using DovraGames.Localization;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game;
using Template;
using UI;
using UI.CustomView;
using UI.Dialogs;
using UI.Icons;
using UI.Kit;
using UI.UiControllers;

namespace Daily;

/// <summary>
/// Today's login reward: a free soldier, or a level-2 one for a rewarded advertisement, handed over by the
/// new-soldier dialog. Without a free cell the dialog shrinks into the main screen's daily button and the reward
/// waits there for the rest of the day; so does closing it. An advertisement pays only when watched to the end,
/// and whatever was pressed, today's reward is given once.
/// </summary>
public sealed class DailyLoginRewardDialog : BaseDialog
{
    public const string TITLE_TEXT = "每日登录奖励";
    public const string DESCRIBE_TEXT = "每天登录都能免费领取一名新兵！";
    public const string CLAIM_TEXT = "领取";
    public const string DOUBLE_CLAIM_TEXT = "领取2级";
    public const float SHOW_SECONDS = 0.5f;
    public const float BACKDROP_ALPHA = 0.8f;
    public const float BURST_TURN_DEGREES = 24f;

    private static readonly Vector2 PanelSize = new(860, 1040);

    private DialogFrame _frame = null!;
    private CanvasGroup _backdrop = null!;
    private int _adFrame = -1;
    private bool _closing;

    public KitButton ClaimButton { get; private set; } = null!;
    public KitButton DoubleClaimButton { get; private set; } = null!;
    public DialogFrame Frame => _frame;

    /// <summary>The dialog is shrinking into the daily button.</summary>
    public bool IsShrinking => _closing;

    private static PlayerDataManager Records => PlayerDataManager.Instance;

    private static MainUi? Main => UIManager.HasInstance ? UIManager.Instance.GetUiScript<MainUi>() : null;

    public static DailyLoginRewardDialog Build(Transform parent)
    {
        var rt = UiKit.Node(parent, nameof(DailyLoginRewardDialog));
        var dialog = rt.AddComponent<DailyLoginRewardDialog>();
        dialog._frame = DialogFrame.Build(rt, Lang.translate(TITLE_TEXT), PanelSize, ButtonLook.Green);
        dialog._backdrop = dialog._frame.Backdrop.GetComponent<CanvasGroup>()!;
        dialog._frame.Close.OnClick += dialog.ChangeLocalScale;
        dialog.BuildContent(dialog._frame.Content.Transform);
        rt.SceneObject.SetActive(false);
        return dialog;
    }

    /// <summary>The backdrop fades in and the panel grows to full size; the buttons respond again.</summary>
    public override void OnShow()
    {
        _closing = false;
        SceneObject.SetActive(true);
        var panel = _frame.Panel.Transform;
        panel.KillTweens();
        panel.LocalScale = Vector3.Zero;
        panel.TweenScale(1f, SHOW_SECONDS).SetEase(Ease.OutBack);
        _backdrop.KillTweens();
        _backdrop.Alpha = 0f;
        _backdrop.TweenFade(BACKDROP_ALPHA, SHOW_SECONDS);
        SoundsAndShakeManager.Instance.PlaySound(SoundNames.GIFT, SoundNames.DEFAULT_VOLUME);
    }

    public override void OnHide()
    {
        _frame.Panel.Transform.KillTweens();
        _backdrop.KillTweens();
        Close();
    }

    /// <summary>The free soldier, through the new-soldier dialog; without a free cell the reward waits in the daily button.</summary>
    public void Claim()
    {
        if (!SceneObject.ActiveSelf || _closing)
            return;
        if (!Records.HaveEmptyGrid())
        {
            NoFreeCell();
            return;
        }
        Main?.ShowBuyNewSoldierDialogForDailyLogin();
        Hide();
    }

    /// <summary>A level-2 soldier for an advertisement watched to the end; nothing else changes when it is not.</summary>
    public void DoubleClaim()
    {
        if (!SceneObject.ActiveSelf || _closing)
            return;
        if (!Records.HaveEmptyGrid())
        {
            NoFreeCell();
            return;
        }
        // One request per press: a second press in the same frame or while the ad is up asks for nothing.
        if (_adFrame == Time.FrameCount || PlayAdManager.Instance.IsMutedForAd)
            return;
        _adFrame = Time.FrameCount;
        PlayAdManager.Instance.PlayRewardAd(PlayAdManager.AdTag.FreeGetSolider, OnDoubleWatched, null);
    }

    /// <summary>The backdrop fades out and the panel shrinks away; the reward waits in the main screen's daily button.</summary>
    public void ChangeLocalScale()
    {
        if (!SceneObject.ActiveSelf || _closing)
            return;
        _closing = true;
        _backdrop.KillTweens();
        _backdrop.TweenFade(0f, SHOW_SECONDS);
        var panel = _frame.Panel.Transform;
        panel.KillTweens();
        panel.TweenScale(0f, SHOW_SECONDS).SetEase(Ease.InBack).OnComplete(() =>
        {
            Main?.dailyDialogBtnAnimation();
            Hide();
        });
    }

    private void NoFreeCell()
    {
        GlobalUiTipsManager.Instance.ShowTextTips(Lang.translate(Global.GRID_NOT_ENOUGH_TIPS_STR));
        ChangeLocalScale();
    }

    // The advertisement was paid for: today's reward comes at level 2, once, even if the board filled meanwhile.
    private void OnDoubleWatched()
    {
        var store = GameServices.Store(World);
        if (DailyLoginMark.IsSet(store, World.Clock))
        {
            Log.Warning("A doubled login reward was watched after today's reward had been taken; nothing more is given.");
            return;
        }
        var global = Global.Instance;
        var records = Records;
        if (records.HaveEmptyGrid() && Main is { } main)
        {
            global.isDoubleBuySoldier = true;
            main.ShowBuyNewSoldierDialogForDailyLogin();
        }
        else
        {
            var kind = TemplateManager.Instance.RandomSoldierByLevel(records.PlayerData.currentLevel);
            records.AddNewSquad(kind != 0 ? kind : Global.SQUAD_CLASSIC, 2);
            DailyLoginMark.Set(store, World.Clock);
        }
        if (SceneObject.ActiveSelf)
            Hide();
    }

    private void BuildContent(Transform content)
    {
        var burst = UiKit.Node(content, "burst").At(new Vector2(0.5f, 0.5f), new Vector2(620, 620), new Vector2(0, 190)).AddComponent<Image>();
        burst.Sprite = CardIcons.Burst;
        burst.Color = UiPalette.GoldLight.WithAlpha(0.85f);
        burst.RaycastTarget = false;
        burst.AddComponent<Spinner>().speed = -BURST_TURN_DEGREES;
        var calendar = UiKit.Node(content, "calendar").At(new Vector2(0.5f, 0.5f), new Vector2(330, 330), new Vector2(0, 190)).AddComponent<Image>();
        DailyIcons.Show(calendar, DailyIcon.Calendar);
        calendar.PreserveAspect = true;
        calendar.RaycastTarget = false;

        var describe = UiKit.Label(content, "describe", Lang.translate(DESCRIBE_TEXT), UiFontSize.BODY, UiPalette.Ink, outline: false);
        describe.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(720, 130), new Vector2(0, -90));

        var buttons = UiKit.Node(content, "buttons").At(new Vector2(0.5f, 0f), new Vector2(760, 170), new Vector2(0, 20), new Vector2(0.5f, 0f));
        ClaimButton = KitButton.Create(buttons.Transform, "claim_button", Lang.translate(CLAIM_TEXT), ButtonLook.Green, new Vector2(330, 160));
        ClaimButton.RectTransform.At(new Vector2(0f, 0.5f), new Vector2(330, 160), Vector2.Zero, new Vector2(0f, 0.5f));
        ClaimButton.OnClick += Claim;
        DoubleClaimButton = DealButtons.Create(buttons.Transform, "double_claim_button", Lang.translate(DOUBLE_CLAIM_TEXT), ButtonLook.Purple, adMark: true, DoubleClaim, 410f);
        DoubleClaimButton.RectTransform.At(new Vector2(1f, 0.5f), new Vector2(410, 160), Vector2.Zero, new Vector2(1f, 0.5f));
    }
}

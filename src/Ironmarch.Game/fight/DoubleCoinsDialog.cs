using System.Numerics;
using Ads;
using DovraGames.Localization;
using Ironmarch.Engine;
using Ironmarch.Game;
using UI.CustomView;
using UI.Kit;

namespace UI.UiControllers;

/// <summary>
/// The double-coins offer of the main screen: a rewarded advertisement buys five minutes in which every kill pays
/// twice. The bonus starts only when the advertisement was watched to the end, and then the dialog closes; the
/// close button leaves without it (also when no advertisement is available).
/// </summary>
public sealed class DoubleCoinsDialog : BaseDialog
{
    public const string TITLE_TEXT = "双倍金币";
    public const string DESCRIBE_TEXT = "5分钟双倍金币BUFF";
    public const string CLAIM_TEXT = "领取";

    private DialogFrame _frame = null!;

    /// <summary>The claim button.</summary>
    public KitButton ClaimButton { get; private set; } = null!;

    public DialogFrame Frame => _frame;

    /// <summary>Starts (or restarts at its full length) the double-coins timer on the wall clock.</summary>
    [Hook]
    public Action? StartDoubleCoinsTime { get; set; }

    public static DoubleCoinsDialog Build(Transform dialogs)
    {
        var rt = UiKit.Node(dialogs, nameof(DoubleCoinsDialog));
        var dialog = rt.AddComponent<DoubleCoinsDialog>();
        dialog._frame = DialogFrame.Build(rt, Lang.translate(TITLE_TEXT), new Vector2(820, 900));
        dialog._frame.Panel.SceneObject.Name = "reward_panle";
        dialog._frame.Close.OnClick += dialog.CloseClick;
        BuildContent(dialog, dialog._frame.Content.Transform);
        rt.SceneObject.SetActive(false);
        return dialog;
    }

    public override void OnShow()
    {
        ClaimButton.Button.Interactable = true;
        Open(_frame);
    }

    public override void OnHide() => Close();

    /// <summary>Asks for the advertisement; the bonus comes only with its reward.</summary>
    public void Claim() => PlayAdManager.Instance.PlayRewardAd(PlayAdManager.AdTag.MainUiDoubleCoinsRewardAd, OnClaimed, null);

    protected override bool OnBackKey()
    {
        CloseClick();
        return true;
    }

    /// <summary>The close button: this dialog's own close path, once per opening.</summary>
    public void CloseClick()
    {
        if (SceneObject.ActiveSelf)
            Hide();
    }

    // The advertisement was paid for, so the bonus starts even if the dialog was closed meanwhile.
    private void OnClaimed()
    {
        StartDoubleCoinsTime?.Invoke();
        if (SceneObject.ActiveSelf)
            Hide();
    }

    private static void BuildContent(DoubleCoinsDialog dialog, Transform content)
    {
        var glow = UiKit.Node(content, "glow").At(new Vector2(0.5f, 0.5f), new Vector2(560, 560), new Vector2(0, 170)).AddComponent<Image>();
        glow.Sprite = FightArt.Glow();
        glow.Color = UiPalette.GoldLight.WithAlpha(0.9f);
        glow.RaycastTarget = false;
        var pile = UiKit.Node(content, "coins").At(new Vector2(0.5f, 0.5f), new Vector2(360, 300), new Vector2(0, 170));
        FightArt.BigCoin(pile.Transform, "coin_back", 170).At(new Vector2(0.5f, 0.5f), new Vector2(170, 170), new Vector2(70, 50));
        FightArt.BigCoin(pile.Transform, "coin_left", 190).At(new Vector2(0.5f, 0.5f), new Vector2(190, 190), new Vector2(-80, -10));
        FightArt.BigCoin(pile.Transform, "coin_front", 210).At(new Vector2(0.5f, 0.5f), new Vector2(210, 210), new Vector2(30, -50));
        var badge = UiKit.Rounded(pile.Transform, "x2", UiStyles.RoundButton(ButtonLook.Red)).RectTransform;
        badge.At(new Vector2(0.5f, 0.5f), new Vector2(150, 156), new Vector2(150, 96));
        badge.Transform.LocalEulerAngles = new Vector3(0, 0, -12f);
        UiKit.Label(badge.Transform, "text", "x2", UiFontSize.TITLE).RectTransform.Filled(10, 20, 10, 6);

        var describe = UiKit.KeyLabel(content, "describe", DESCRIBE_TEXT, UiFontSize.TITLE, UiPalette.Ink, outline: false);
        describe.RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(700, 110), new Vector2(0, -90));

        dialog.ClaimButton = KitButton.Create(content, "claim", Lang.translate(CLAIM_TEXT), ButtonLook.Purple, new Vector2(520, 170));
        dialog.ClaimButton.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(520, 170), new Vector2(0, 10), new Vector2(0.5f, 0f));
        dialog.ClaimButton.Caption.RectTransform.Filled(190, 4, 30, 4);
        FightArt.AdBadge(dialog.ClaimButton.Face.Transform, "ad_icon", Lang.translate("广告"), 140)
            .At(new Vector2(0, 0.5f), new Vector2(140, 100), new Vector2(50, 0), new Vector2(0, 0.5f));
        dialog.ClaimButton.OnClick += dialog.Claim;
    }
}

using Ads;
using Data;
using DovraGames.Localization;
using Ironmarch.Engine;
using Ironmarch.Game;
using Template;
using UI.CustomView;
using UI.Kit;

namespace UI.Dialogs;

/// <summary>
/// The card dealt for a soldier bought on the main screen or given by the daily login: a kind unlocked at the
/// player's level, turned over with a flourish. It can be redrawn for a rewarded advertisement (one draw per ad
/// watched to the end) and is then taken onto the board. The dealt card is stored with the player record until
/// it is taken, so quitting never loses it; a close by any other path than claiming takes it onto the board too.
/// </summary>
public sealed class BuyNewSoldierDialog : BaseDialog
{
    public const float REROLL_X = -212f;
    public const float CLAIM_X = 212f;
    public const string TITLE_TEXT = "新兵入伍";
    public const string REROLL_TEXT = "换一个";
    public const string CLAIM_TEXT = "领取";

    /// <summary>Where the dialog sits while the card rises, and where it moves once the card turns (on top of its layer).</summary>
    public Transform? onShowParent;
    public Transform? showCompleteParent;

    private CardStage _stage = null!;
    private KitButton _reRollButton = null!;
    private KitButton _claimButton = null!;
    private int _squadId;
    private int _squadLevel;
    private bool _dealt;
    private bool _redrawing;
    private int _rerollFrame = -1;

    /// <summary>The card has turned: claiming and redrawing are possible.</summary>
    public bool flipFinish;

    /// <summary>The kind on the card.</summary>
    public int SquadId => _squadId;

    /// <summary>The level the card shows (2 after a doubled daily login, else 1).</summary>
    public int SquadLevel => _squadLevel;

    public SoldierCard Card => _stage.Card;
    internal CardStage Stage => _stage;
    public KitButton RerollButton => _reRollButton;
    public KitButton ClaimButton => _claimButton;

    public static BuyNewSoldierDialog Build(Transform parent)
    {
        var rt = UiKit.Node(parent, nameof(BuyNewSoldierDialog));
        var dialog = rt.AddComponent<BuyNewSoldierDialog>();
        dialog.onShowParent = parent;
        dialog.showCompleteParent = parent;
        dialog._stage = CardStage.Build(rt, Lang.translate(TITLE_TEXT), ButtonLook.Orange);
        dialog._reRollButton = DealButtons.Create(rt.Transform, "reroll_button", Lang.translate(REROLL_TEXT), ButtonLook.Purple, adMark: true, dialog.Reroll);
        dialog._claimButton = DealButtons.Create(rt.Transform, "claim_button", Lang.translate(CLAIM_TEXT), ButtonLook.Green, adMark: false, dialog.Claim);
        rt.SceneObject.SetActive(false);
        return dialog;
    }

    public override void OnShow()
    {
        var records = PlayerDataManager.Instance;
        // A new deal while the last card is still untaken (not a redraw of it): that card goes onto the board first.
        if (!_redrawing && records.UnclaimedSquad != null)
            TakeCard();
        _redrawing = false;
        _squadId = GetRandomSquad();
        _squadLevel = Global.Instance.isDoubleBuySoldier ? 2 : 1;
        records.SetUnclaimedSquad(_squadId, _squadLevel);
        _dealt = true;
        InitViewContent();
        SceneObject.SetActive(true);
        CardPlayAnimation();
    }

    public override void OnHide()
    {
        if (_dealt)
        {
            Log.Info("The new-soldier dialog closed with its card untaken; the soldier goes onto the board.");
            TakeCard();
        }
        _stage.Stop();
        Close();
    }

    /// <summary>A redraw for a rewarded advertisement; the card is dealt again only when the ad was watched to the end.</summary>
    public void Reroll()
    {
        // One request per press: a second press in the same frame or while the ad is up asks for nothing.
        if (!flipFinish || !_dealt || _rerollFrame == Time.FrameCount || PlayAdManager.Instance.IsMutedForAd)
            return;
        _rerollFrame = Time.FrameCount;
        PlayAdManager.Instance.PlayRewardAd(PlayAdManager.AdTag.ReGetSoldierRewardAd, OnRerollWatched, null);
    }

    /// <summary>Takes the card onto the board (or the waiting queue) and closes; nothing before the card has turned, and only once.</summary>
    public void Claim()
    {
        if (!flipFinish || !_dealt)
            return;
        TakeCard();
        Hide();
    }

    /// <summary>A kind unlocked at the player's level; a swordsman if the unlock table offers none, so a paid soldier is never nothing.</summary>
    public int GetRandomSquad()
    {
        var kind = TemplateManager.Instance.RandomSoldierByLevel(PlayerDataManager.Instance.PlayerData.currentLevel);
        return kind != 0 ? kind : Global.SQUAD_CLASSIC;
    }

    /// <summary>The card face down below the screen, both buttons invisible at their start, the dialog under <see cref="onShowParent"/>.</summary>
    public void InitViewContent()
    {
        _stage.Prepare(_squadId, _squadLevel);
        DealButtons.Hide(_reRollButton, REROLL_X);
        DealButtons.Hide(_claimButton, CLAIM_X);
        CardStage.MoveUnder(Transform, onShowParent);
    }

    public void CardPlayAnimation()
    {
        flipFinish = false;
        _stage.PlayEntrance(() => CardStage.MoveUnder(Transform, showCompleteParent), () =>
        {
            flipFinish = true;
            DealButtons.Enter(_reRollButton);
            DealButtons.Enter(_claimButton);
        });
    }

    private void OnRerollWatched()
    {
        if (!_dealt)
        {
            Log.Warning("A redraw was watched after the card had been taken; there is no card left to redraw.");
            return;
        }
        _redrawing = true;
        ReShow();
    }

    // The level is settled now: 2 once after a doubled daily login, then 1 again.
    private void TakeCard()
    {
        _dealt = false;
        var global = Global.Instance;
        var level = global.isDoubleBuySoldier ? 2 : 1;
        global.isDoubleBuySoldier = false;
        PlayerDataManager.Instance.ClaimUnclaimedSquad(level);
    }
}

using System.Numerics;
using System.Text;
using Ads;
using Data;
using DefaultNamespace;
using DovraGames.Localization;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game;
using Template;
using UI;
using UI.Kit;
using UI.UiControllers;

namespace Daily;

/// <summary>
/// The surprise gift behind the floating gift: a level-2 soldier, 500 coins and five minutes of double coins for a
/// rewarded advertisement. The reward is paid once, when the advertisement was watched to the end; a soldier that
/// finds no free cell waits in the queue for one. Without a free cell before the advertisement the gift steps back
/// and floats again.
/// </summary>
public sealed partial class SurpriseGiftManager : SingletonComponent<SurpriseGiftManager>
{
    public const float ANI_TIME = 0.3f;
    public const float DIM_ALPHA = 0.8f;
    public const int REWARD_COINS = 500;
    public const int REWARD_SOLDIER_LEVEL = 2;
    public const string LEVEL_TEXT = "立刻获得{0}级";
    public const string COINS_TEXT = "{0}金币";
    public const string BUFF_TEXT = "5分钟双倍金币BUFF";

    private readonly StringBuilder _sb = new();
    private CanvasGroup _blackGroundImage = null!;
    private RectTransform _backGround = null!;
    private KitButton _adGetButton = null!;
    private KitButton _backButton = null!;
    private Text _describeText = null!;
    private Image _soldierIcon = null!;
    private int _rewardCoin;
    private int _rewardSoldierId;
    private int _rewardSoldierLevel;
    private Action? _rewardEvent;
    private int _offer;
    private int _paidOffer;
    private int _adFrame = -1;

    /// <summary>The floating gift on the main screen that opens this one.</summary>
    public FloatRedPacket? OpenIconButton { get; set; }

    /// <summary>Starts (or restarts at its full length) the double-coins bonus.</summary>
    [Hook]
    public Action? StartDoubleCoinsTime { get; set; }

    public KitButton AdGetButton => _adGetButton;
    public KitButton BackButton => _backButton;
    public string Description => _describeText.Content;
    public int RewardSoldierId => _rewardSoldierId;
    public int RewardSoldierLevel => _rewardSoldierLevel;
    public int RewardCoin => _rewardCoin;

    /// <summary>The gift's panel is up (or on its way in or out).</summary>
    public bool IsOpen => SceneObject.ActiveSelf;

    private static PlayerDataManager Records => PlayerDataManager.Instance;

    public void Open() => Show();

    /// <summary>The panel comes in with the reward drawn: a kind unlocked at the player's level; nothing during a battle.</summary>
    public void Show()
    {
        if (Global.Instance.battleStart)
            return;
        _offer++;
        _rewardSoldierLevel = REWARD_SOLDIER_LEVEL;
        _rewardCoin = REWARD_COINS;
        var kind = TemplateManager.Instance.RandomSoldierByLevel(Records.PlayerData.currentLevel);
        _rewardSoldierId = kind != 0 ? kind : Global.SQUAD_CLASSIC;
        _describeText.Content = BuildDescription();
        _soldierIcon.Sprite = UI.Icons.SoldierIcons.GetSprite(_rewardSoldierId);
        var offer = _offer;
        _rewardEvent = () => GiveReward(offer);
        SceneObject.SetActive(true);
        _blackGroundImage.KillTweens();
        _blackGroundImage.Alpha = 0f;
        _blackGroundImage.SceneObject.SetActive(true);
        _blackGroundImage.TweenFade(DIM_ALPHA, ANI_TIME);
        _backGround.Transform.KillTweens();
        _backGround.Transform.LocalScale = Vector3.Zero;
        _backGround.Transform.TweenScale(1f, ANI_TIME).SetEase(Ease.OutBack);
        OpenIconButton?.Hide();
        SoundsAndShakeManager.Instance.PlaySound(SoundNames.GIFT, SoundNames.DEFAULT_VOLUME);
    }

    /// <summary>The advertisement for the gift; without a free cell the gift floats again instead.</summary>
    public void AdGet()
    {
        if (!IsOpen)
            return;
        if (!Records.HaveEmptyGrid())
        {
            GlobalUiTipsManager.Instance.ShowTextTips(Lang.translate(Global.GRID_NOT_ENOUGH_TIPS_STR));
            Hide(() => OpenIconButton?.Appear());
            return;
        }
        // One request per press: a second press in the same frame or while the ad is up asks for nothing.
        if (_adFrame == Time.FrameCount || PlayAdManager.Instance.IsMutedForAd)
            return;
        _adFrame = Time.FrameCount;
        var reward = _rewardEvent;
        PlayAdManager.Instance.PlayRewardAd(PlayAdManager.AdTag.SrupriseGift, () =>
        {
            reward?.Invoke();
            if (IsOpen)
                Hide(null);
        }, null);
    }

    /// <summary>The gift is turned down; the floating gift does not come back for it.</summary>
    public void Back()
    {
        if (IsOpen)
            Hide(null);
    }

    /// <summary>The dimming fades and the panel shrinks away; <paramref name="hideAction"/> runs when it is gone.</summary>
    public void Hide(Action? hideAction)
    {
        _blackGroundImage.KillTweens();
        _blackGroundImage.TweenFade(0f, ANI_TIME).OnComplete(() =>
        {
            _blackGroundImage.SceneObject.SetActive(false);
            SceneObject.SetActive(false);
            hideAction?.Invoke();
        });
        _backGround.Transform.KillTweens();
        _backGround.Transform.TweenScale(0f, ANI_TIME).SetEase(Ease.InBack);
    }

    // Paid at the advertisement's end, once per offer: the coins, the double-coins bonus and the soldier (which
    // waits for a free cell if the board filled meanwhile).
    private void GiveReward(int offer)
    {
        if (_paidOffer == offer)
        {
            Log.Warning("The surprise gift's reward was asked for twice; it is given once.");
            return;
        }
        _paidOffer = offer;
        var records = Records;
        records.AddCoin(_rewardCoin);
        if (UIManager.HasInstance && UIManager.Instance.GetUiScript<MainUi>() is { } main)
            main.UpdateCoinText();
        StartDoubleCoinsTime?.Invoke();
        records.AddNewSquad(_rewardSoldierId, _rewardSoldierLevel);
        SoundsAndShakeManager.Instance.PlaySound(SoundNames.COIN, SoundNames.DEFAULT_VOLUME);
    }

    private string BuildDescription()
    {
        _sb.Clear();
        _sb.Append(string.Format(System.Globalization.CultureInfo.InvariantCulture, Lang.translate(LEVEL_TEXT), _rewardSoldierLevel));
        _sb.Append(Global.Instance.GetSquadName(_rewardSoldierId));
        _sb.Append("*1");
        _sb.Append('\n');
        _sb.Append('+');
        _sb.Append(string.Format(System.Globalization.CultureInfo.InvariantCulture, Lang.translate(COINS_TEXT), _rewardCoin));
        _sb.Append('\n');
        _sb.Append('+');
        _sb.Append(Lang.translate(BUFF_TEXT));
        return _sb.ToString();
    }
}

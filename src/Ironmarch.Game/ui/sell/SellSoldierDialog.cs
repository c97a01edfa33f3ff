using System.Globalization;
using System.Numerics;
using Battle;
using Board;
using Data;
using DefaultNamespace;
using DovraGames.Localization;
using Ironmarch.Engine;
using Ironmarch.Game;
using UI.Kit;

namespace UI;

/// <summary>
/// Offers a squad dropped into the trash for coins: 70 % of the current soldier price, doubled with every level.
/// Confirm sells it once (whatever is clicked after); every other way out — cancel, the close button, the manager
/// closing all dialogs — sends the squad back to its cell with coins and record untouched.
/// </summary>
public sealed class SellSoldierDialog : BaseDialog
{
    public const string CONTENT_KEY = "是否出售{0}级";
    public const string TITLE_KEY = "出售士兵";
    public const string SELL_KEY = "出售";
    public const string CANCEL_KEY = "取消";
    public const double PRICE_SHARE = 0.7;

    /// <summary>Price factor by squad level (the index).</summary>
    private static readonly int[] _sellSoldier = [0, 1, 2, 4, 8, 16];

    private Text? _contentText;
    private Text? _coinText;
    private int _currentCoin;
    private PlayerGridData? _currentGridData;
    private PlayerBattleSquad? _currentSquad;
    private Action? _closeAction;
    private DialogFrame _frame = null!;
    private Transform _question = null!;
    private SceneObject[] _stars = [];

    /// <summary>The price offered now; 0 while nothing is offered.</summary>
    public int CurrentCoin => _currentCoin;

    /// <summary>The squad offered now, or null.</summary>
    public PlayerBattleSquad? CurrentSquad => _currentSquad;

    /// <summary>
    /// The integer part of the buy price × 0.7 × the level's factor; 0 for a level outside 0..5 or a price the
    /// table could not give (negative), so a sale never takes coins; at most the largest coin amount.
    /// </summary>
    public static int SalePrice(int buySoldierCost, int level)
    {
        if (buySoldierCost <= 0 || (uint)level >= (uint)_sellSoldier.Length)
            return 0;
        var price = (float)buySoldierCost * PRICE_SHARE * _sellSoldier[level];
        return price >= int.MaxValue ? int.MaxValue : (int)price;
    }

    public static SellSoldierDialog Build(Transform layer)
    {
        var rt = UiKit.Node(layer, nameof(SellSoldierDialog));
        var dialog = rt.AddComponent<SellSoldierDialog>();
        dialog._frame = DialogFrame.Build(rt, Lang.translate(TITLE_KEY), new Vector2(860, 760));
        dialog._frame.Close.OnClick += dialog.Cancel;
        var content = dialog._frame.Content.Transform;
        var question = UiKit.Card(content, "QuestionImage").RectTransform
            .At(new Vector2(0.5f, 1f), new Vector2(764, 376), new Vector2(0, -8), new Vector2(0.5f, 1f));
        dialog._question = question.Transform;
        UiKit.Label(question.Transform, "ContentText", "", UiFontSize.HEADING, UiPalette.Ink, outline: false)
            .RectTransform.At(new Vector2(0.5f, 1f), new Vector2(700, 96), new Vector2(0, -34), new Vector2(0.5f, 1f));
        dialog._stars = BuildStars(question.Transform);
        var coin = UiKit.Pill(question.Transform, "CoinImage").RectTransform
            .At(new Vector2(0.5f, 0f), new Vector2(400, 118), new Vector2(0, 40), new Vector2(0.5f, 0f));
        UiKit.Coin(coin.Transform, "icon", 124).At(new Vector2(0f, 0.5f), new Vector2(124, 124), new Vector2(-26, 0), new Vector2(0f, 0.5f));
        UiKit.Label(coin.Transform, "CoinText", "", UiFontSize.HEADING, UiPalette.GoldLight).RectTransform.Filled(112, 10, 24, 8);
        var cancel = KitButton.Create(content, "CancelButton", Lang.translate(CANCEL_KEY), ButtonLook.Blue, new Vector2(330, 150));
        cancel.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(330, 150), new Vector2(-186, 6), new Vector2(0.5f, 0f));
        cancel.OnClick += dialog.Cancel;
        var sell = KitButton.Create(content, "ConfirmButton", Lang.translate(SELL_KEY), ButtonLook.Red, new Vector2(330, 150));
        sell.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(330, 150), new Vector2(186, 6), new Vector2(0.5f, 0f));
        sell.OnClick += dialog.ConfirmClick;
        return dialog;
    }

    public override void OnShow()
    {
        Open(_frame);
        _contentText = _question.Find("ContentText")?.SceneObject.GetComponent<Text>();
        _coinText = _question.Find("CoinImage/CoinText")?.SceneObject.GetComponent<Text>();
    }

    /// <summary>Offers <paramref name="squad"/> at the current price; <paramref name="closeAction"/> runs when the dialog closes.</summary>
    public void ShowContent(PlayerBattleSquad squad, Action? closeAction)
    {
        ArgumentNullException.ThrowIfNull(squad);
        _closeAction = closeAction;
        var cell = squad.BattleGrid;
        var record = cell == null ? null : PlayerDataManager.Instance.GetGrid(cell.row, cell.col);
        if (record == null || record.squadId == 0)
        {
            Log.Error("A squad offered for sale stands on no cell of the player's record.");
            _currentSquad = squad;
            Cancel();
            return;
        }
        _currentSquad = squad;
        _currentGridData = record;
        _currentCoin = SalePrice(PlayerDataManager.Instance.GetBuySoldierCost(), record.level);
        var level = record.level.ToString(CultureInfo.InvariantCulture);
        if (_contentText != null)
            _contentText.Content = Lang.translate(CONTENT_KEY).Replace("{0}", level, StringComparison.Ordinal) + Global.Instance.GetSquadName(record.squadId, false);
        if (_coinText != null)
            _coinText.Content = _currentCoin.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < _stars.Length; i++)
            _stars[i].SetActive(i < record.level);
    }

    /// <summary>Sells the offered squad: it goes, its cell's record empties, the price is paid and saved. Only the first call does anything.</summary>
    public void ConfirmClick()
    {
        if (_currentSquad is not { } squad || _currentGridData is not { } record)
            return;
        var price = _currentCoin;
        _currentSquad = null;
        _currentGridData = null;
        if (!squad.IsDestroyed && record.squadId != 0)
        {
            var records = PlayerDataManager.Instance;
            (squad.troop as PlayerBattleTroop ?? BattleController.Instance.PlayerTroop)?.DestroySquad(squad);
            record.level = 0;
            record.squadId = 0;
            records.AddCoin(price);
            records.SaveData();
            IBoardEditScreen.Find()?.UpdateCoinText();
            records.AddWaitSolider();
            if (SoundsAndShakeManager.HasInstance)
                SoundsAndShakeManager.Instance.PlaySound(SoundNames.COIN);
        }
        CloseDialog();
    }

    /// <summary>Keeps the squad: it slides back onto its cell.</summary>
    protected override bool OnBackKey()
    {
        Cancel();
        return true;
    }

    public void Cancel()
    {
        if (_currentSquad is { IsDestroyed: false } squad)
            squad.BattleGrid?.BackToOrigin();
        _currentSquad = null;
        _currentGridData = null;
        CloseDialog();
    }

    // Any way of closing that did not sell sends the squad home and puts the trash away.
    public override void OnHide()
    {
        if (_currentSquad is { IsDestroyed: false } squad)
            squad.BattleGrid?.BackToOrigin();
        Forget();
        Close();
    }

    private void CloseDialog()
    {
        Forget();
        Hide();
    }

    private void Forget()
    {
        var close = _closeAction;
        _closeAction = null;
        _currentSquad = null;
        _currentGridData = null;
        _currentCoin = 0;
        close?.Invoke();
    }

    private static SceneObject[] BuildStars(Transform parent)
    {
        var row = UiKit.Node(parent, "Stars").At(new Vector2(0.5f, 0.5f), new Vector2(5 * 76, 76), new Vector2(0, 16));
        var stars = new SceneObject[MoveSquadTips.STAR_COUNT];
        for (var i = 0; i < stars.Length; i++)
        {
            var x = 38 + (i * 76f);
            UiKit.Node(row.Transform, "slot" + i).At(new Vector2(0f, 0.5f), new Vector2(72, 72), new Vector2(x, 0)).AddComponent<Image>().Sprite = MergeArt.StarSlotDark();
            var star = UiKit.Node(row.Transform, "star" + i).At(new Vector2(0f, 0.5f), new Vector2(72, 72), new Vector2(x, 0));
            star.AddComponent<Image>().Sprite = MergeArt.Star();
            stars[i] = star.SceneObject;
        }
        return stars;
    }
}

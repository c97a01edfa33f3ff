/*
 * Lays out a panel for one soldier kind and fills it from the shared bonus table in Global. Build
 * creates the picture, the name and four label-and-number pairs, but leaves their texts empty.
 * Init must run afterwards: it derives the table index from the kind's number and writes the
 * texts, colours and picture, so calling it again refreshes them. The number texts are not kept in
 * fields; they are found through their labels, which ties Row and Number to the same child order.
 */
using System.Globalization;
using System.Numerics;
using DovraGames.Localization;
using Ironmarch.Engine;
using Ironmarch.Game;
using UI.Icons;
using UI.Kit;

namespace UI.CustomView;

/// <summary>
/// One kind's attribute bonuses in the shop's attribute window: the kind's picture and name, and its attack-speed,
/// hit-point, move-speed and attack bonuses as percentages, the ones above zero in green.
/// </summary>
public sealed class AttributeShowItem : Component
{
    /// <summary>
    /// The numeric values matter: Init divides them by 100 to index the bonus table and passes them
    /// on for the picture, colour and name, and Build puts them in the object's name.
    /// </summary>
    public enum SoliderType
    {
        SQUAD_CLASSIC = 100,
        SQUAD_ARCHER = 200,
        SQUAD_AXE = 300,
        SQUAD_HAMMER = 400,
        SQUAD_SHIELD = 500,
        SQUAD_MAGICAL = 600,
        SQUAD_BOMB = 700,
    }

    /// <summary>
    /// These four are passed to Lang.translate as keys; the percentage goes into a separate text,
    /// so it is not part of the key.
    /// </summary>
    public const string ATTACK_SPEED_TEXT = "攻击速度+";
    public const string HP_TEXT = "血量+";
    public const string MOVE_SPEED_TEXT = "移动速度+";
    public const string ATTACK_TEXT = "攻击+";
    public static readonly Color GainColor = new(0.2784314f, 1f, 0.1294118f);
    public static readonly Vector2 SIZE = new(960, 210);

    /// <summary>
    /// Read only when Init runs, so a change made after that shows at the next Init.
    /// </summary>
    public SoliderType soliderType;

    private RectTransform _information = null!;
    private Image _soliderIcon = null!;
    private Text _soliderName = null!;
    private Text _attackText = null!;
    private Text _hpText = null!;
    private Text _attackSpeedText = null!;
    private Text _moveSpeedText = null!;

    public Text AttackNumber => Number(_attackText);
    public Text HpNumber => Number(_hpText);
    public Text AttackSpeedNumber => Number(_attackSpeedText);
    public Text MoveSpeedNumber => Number(_moveSpeedText);
    public Text AttackLabel => _attackText;
    public Text SoliderName => _soliderName;

    public static AttributeShowItem Build(Transform parent, SoliderType type)
    {
        var rt = UiKit.Node(parent, $"{nameof(AttributeShowItem)}{(int)type}").At(new Vector2(0.5f, 0.5f), SIZE);
        var item = rt.AddComponent<AttributeShowItem>();
        item.soliderType = type;
        UiKit.Card(rt.Transform, "bg");
        var badge = UiKit.Rounded(rt.Transform, "IconImage", UiStyles.RoundButton(ButtonLook.Blue)).RectTransform
            .At(new Vector2(0, 0.5f), new Vector2(150, 156), new Vector2(24, 4), new Vector2(0, 0.5f));
        // The icon must stay a direct child of the badge, because Init reaches the badge's image
        // through the icon's parent.
        item._soliderIcon = UiKit.Node(badge.Transform, "icon").Filled(14, 20, 14, 12).AddComponent<Image>();
        item._soliderIcon.PreserveAspect = true;
        item._soliderIcon.RaycastTarget = false;
        item._soliderName = UiKit.Label(badge.Transform, "SoliderNameText", "", UiFontSize.BODY);
        // Anchored to the badge's top right corner with its own left edge there, so the name
        // stands beside the picture although it is the badge's child.
        item._soliderName.RectTransform.At(new Vector2(1, 1), new Vector2(560, 64), new Vector2(26, 6), new Vector2(0, 1));
        item._soliderName.Alignment = TextAnchor.MiddleLeft;
        item._information = UiKit.Node(rt.Transform, "Infomations").Filled(200, 14, 24, 80);
        item._attackSpeedText = Row(item._information, "AttackSpeedText", 0, 1);
        item._hpText = Row(item._information, "HpText", 1, 1);
        item._moveSpeedText = Row(item._information, "MoveSpeedText", 0, 0);
        item._attackText = Row(item._information, "AttackText", 1, 0);
        return item;
    }

    public void Init()
    {
        var kind = (int)soliderType;
        var global = Global.Instance;
        _soliderIcon.Sprite = SquadPictures.Get(kind);
        // Only the fill changes with the kind; the rest of the blue button style is kept.
        _soliderIcon.Transform.Parent!.SceneObject.GetComponent<Image>()!.SetRounded(UiStyles.RoundButton(ButtonLook.Blue) with { Fill = SoldierIcons.KindColor(kind) });
        _soliderName.Content = global.GetSquadName(kind, true);
        // Kind 100 gives index 0 and 700 gives 6. An unset kind of 0 gives -1, which the range
        // check below turns into a fresh SoldierBuff instead of an indexing error.
        var k = (kind / 100) - 1;
        var buff = k >= 0 && k < global.soldiersBuff.Length ? global.soldiersBuff[k] : new SoldierBuff();
        Show(_attackSpeedText, ATTACK_SPEED_TEXT, buff.showAttackSpeed);
        Show(_hpText, HP_TEXT, buff.showHp);
        Show(_moveSpeedText, MOVE_SPEED_TEXT, buff.showMoveSpeed);
        Show(_attackText, ATTACK_TEXT, buff.showAttack);
    }

    /// <summary>A share as the player reads it: 0.05 gives "5%".</summary>
    public static string Percent(float share) => (share * 100f).ToString("0.##", CultureInfo.InvariantCulture) + "%";

    private static void Show(Text label, string key, float share)
    {
        label.Content = Lang.translate(key);
        var number = Number(label);
        number.Content = Percent(share);
        // Compares the rounded text, not the share: 0.00001 is 0.001 percent, prints as "0%" and
        // so stays white.
        var color = number.Content == "0%" ? Color.White : GainColor;
        number.Color = color;
        label.Color = color;
    }

    private static Text Number(Text label) => label.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;

    // Two columns by two rows; each label carries its number as its first child, right of it.
    private static Text Row(RectTransform parent, string name, int column, int row)
    {
        var cell = UiKit.Label(parent.Transform, name, "", UiFontSize.CAPTION);
        // Row 1 is the upper one and column 1 starts at half the width. Using the row as the
        // vertical pivot too keeps each cell inside the parent's edge.
        cell.RectTransform.At(new Vector2(column * 0.5f, row), new Vector2(236, 58), new Vector2(0, 0), new Vector2(0, row));
        cell.Alignment = TextAnchor.MiddleLeft;
        cell.WordWrap = false;
        // Must be the first child created under the cell, since Number reads child 0.
        var number = UiKit.Label(cell.Transform, "number", "", UiFontSize.BODY);
        number.RectTransform.At(new Vector2(1, 0.5f), new Vector2(120, 58), new Vector2(6, 0), new Vector2(0, 0.5f));
        number.Alignment = TextAnchor.MiddleLeft;
        return cell;
    }
}

/*
 * Shows one step of the attribute-gain progression as a list row. Build creates the node tree once
 * and keeps the parts that change in private fields; GetInfo then fills those parts from
 * Global.Instance.infoList and can be called again to show another entry. Build has to run first,
 * because the fields hold no objects until then. Locked, ProgressText and Progress read the
 * widgets themselves, so they report what was last drawn, while Completed comes from a field that
 * GetInfo sets.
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
/// One step of the attribute-gain progression in the shop's list: the kind's picture and name, what the step
/// raises, and a bar of the rewarded advertisements watched toward it ("1/3", or "已完成" in green once done).
/// Steps not reached yet lie under a padlock.
/// </summary>
public sealed class GainItem : Component
{
    /// <summary>
    /// 15 more than the 190 height of SIZE, which leaves a gap between rows stacked at this pitch.
    /// </summary>
    public const float ROW_HEIGHT = 205f;
    public const string STEP_TEXT = "第{0}项";
    public static readonly Vector2 SIZE = new(940, 190);
    public static readonly Color DoneColor = new(0.2784314f, 1f, 0.1294118f);
    public static readonly Color ProgressColor = new(1f, 0.7568628f, 0.227451f);

    private Image _iconImage = null!;
    private Image _iconBadge = null!;
    private Image _progressImage = null!;
    private Text _progressText = null!;
    private Text _titleText = null!;
    private Text _soliderTypeText = null!;
    private Text _describeText = null!;
    private SceneObject _lockingObj = null!;
    /// <summary>
    /// Worked out by GetInfo; false until an entry has been filled in.
    /// </summary>
    private bool _completed;

    /// <summary>The entry (1-based) this row shows, 0 before the first fill.</summary>
    public int Index { get; private set; }

    public bool Completed => _completed;
    public bool Locked => _lockingObj.ActiveSelf;
    public string ProgressText => _progressText.Content;
    public float Progress => _progressImage.FillAmount;

    /// <summary>A row of the list, for the list to copy into view.</summary>

    internal static readonly RoundedRectStyle TrackStyle = new(18, UiPalette.Ink.WithAlpha(0.2f));
    /// <summary>
    /// White, so that the colour GetInfo puts on the image shows unaltered.
    /// </summary>
    internal static readonly RoundedRectStyle ProgressStyle = new(18, Color.White);

    /// <summary>The disc behind a step's soldier, in the kind's colour.</summary>
    internal static RoundedRectStyle BadgeStyle(int soldierIndex) => UiStyles.RoundButton(ButtonLook.Blue) with { Fill = SoldierIcons.KindColor(soldierIndex) };
    public static SceneObject Build(Transform parent)
    {
        var rt = UiKit.Node(parent, nameof(GainItem)).At(new Vector2(0.5f, 1f), SIZE, Vector2.Zero, new Vector2(0.5f, 1f));
        var item = rt.AddComponent<GainItem>();
        UiKit.Card(rt.Transform, "bg");
        item._iconBadge = UiKit.Rounded(rt.Transform, "IconBg", UiStyles.RoundButton(ButtonLook.Blue));
        item._iconBadge.RectTransform.At(new Vector2(0, 0.5f), new Vector2(150, 156), new Vector2(22, 4), new Vector2(0, 0.5f));
        item._iconImage = UiKit.Node(item._iconBadge.RectTransform.Transform, "Icon").Filled(14, 20, 14, 12).AddComponent<Image>();
        item._iconImage.PreserveAspect = true;
        item._iconImage.RaycastTarget = false;

        item._titleText = Label(rt, "TitleText", UiFontSize.SMALL, UiPalette.Ink.WithAlpha(0.6f), new Vector2(196, -14), new Vector2(220, 46));
        item._soliderTypeText = Label(rt, "SoldierNameText", UiFontSize.BODY, UiPalette.Ink, new Vector2(196, -52), new Vector2(340, 58));
        // Name and description share a line: the name box spans x 196 to 536 and this one 540 to
        // 910, the same right edge as the bar below (196 + 714).
        item._describeText = Label(rt, "DisText", UiFontSize.BODY, UiPalette.Accent, new Vector2(540, -52), new Vector2(370, 58));
        item._describeText.Alignment = TextAnchor.MiddleRight;

        var track = UiKit.Rounded(rt.Transform, "track", TrackStyle).RectTransform
            .At(new Vector2(0, 0), new Vector2(714, 44), new Vector2(196, 26), new Vector2(0, 0));
        item._progressImage = UiKit.Rounded(track.Transform, "Progress", ProgressStyle);
        // With a horizontal fill, FillAmount from 0 to 1 decides how much of the bar is drawn, so
        // the node itself keeps its full width.
        item._progressImage.Type = ImageType.Filled;
        item._progressImage.FillMethod = FillMethod.Horizontal;
        item._progressText = UiKit.Label(track.Transform, "ProgressText", "", UiFontSize.SMALL);
        item._progressText.RectTransform.Filled(0, -4, 0, -4);

        // The padlock is a child of this cover, so switching the one object on or off shows or
        // hides both.
        var locked = UiKit.Rounded(rt.Transform, "Locked", UiStyles.Card with { Fill = UiPalette.Ink.WithAlpha(0.55f), ShadowDepth = 0 }).RectTransform;
        var padlock = UiKit.Node(locked.Transform, "padlock").At(new Vector2(1, 0.5f), new Vector2(96, 96), new Vector2(-30, 6), new Vector2(1, 0.5f)).AddComponent<Image>();
        padlock.Sprite = DailyIcons.Padlock;
        padlock.RaycastTarget = false;
        item._lockingObj = locked.SceneObject;
        return rt.SceneObject;
    }

    /// <summary>Fills the row with entry <paramref name="index"/> (1-based) of the progression.</summary>
    public void GetInfo(int index)
    {
        Index = index;
        var list = Global.Instance.infoList;
        // Entries count from 1 while the list counts from 0. For an index outside the list only
        // Index changes: the texts, pictures and completed flag stay as the previous fill left
        // them.
        if (index < 1 || index > list.Count)
            return;
        var step = list[index - 1];
        _lockingObj.SetActive(step.isLock);
        // The template is translated before the number goes in, so a translation has to keep the
        // {0} placeholder. Untranslated, step 3 reads "第3项".
        _titleText.Content = string.Format(CultureInfo.InvariantCulture, Lang.translate(STEP_TEXT), step.index);
        _describeText.Content = step.discribe;
        // A step's own sprite wins; without one the picture of its soldier kind is used.
        _iconImage.Sprite = step.iconSprite ?? SquadPictures.Get(step.soldierIndex);
        _iconBadge.SetRounded(BadgeStyle(step.soldierIndex));
        _soliderTypeText.Content = step.soldierName;
        // The test on the sum avoids a division by zero, and the clamp holds the bar at full when
        // the count passes the sum, as with 4 of 3.
        _progressImage.FillAmount = step.progressSum > 0 ? Math.Clamp(step.progressCount / step.progressSum, 0f, 1f) : 0f;
        // Either the step's own verdict or a full count is enough, so 3 of 3 shows as done even
        // while GetCompleted is still false.
        _completed = step.GetCompleted() || step.progressCount >= step.progressSum;
        if (_completed)
        {
            _progressText.Content = Lang.translate(FightUiDailyObjectivesView.DONE_TEXT);
            _progressImage.Color = DoneColor;
        }
        else
        {
            _progressText.Content = Count(step.progressCount) + "/" + Count(step.progressSum);
            _progressImage.Color = ProgressColor;
        }
    }

    /// <summary>
    /// Invariant formatting keeps the player's regional settings out of the text: 1 gives "1", and
    /// a fraction is written with a point.
    /// </summary>
    private static string Count(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static Text Label(RectTransform parent, string name, float size, Color color, Vector2 position, Vector2 box)
    {
        var text = UiKit.Label(parent.Transform, name, "", size, color, outline: false);
        text.Alignment = TextAnchor.MiddleLeft;
        text.WordWrap = false;
        text.RectTransform.At(new Vector2(0, 1), box, position, new Vector2(0, 1));
        return text;
    }
}

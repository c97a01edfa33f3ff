/*
 * Creates the objects the daily-objectives view animates and stores them in its fields. Build
 * fills rows, tempY, canvasGroups and _adRestY, the resting state that ResetPosition, SlideIn and
 * ShowPanels later move things away from and back to. The title and time texts stay empty until
 * Show writes them, and the caller has to set threeButton before Show, which uses it.
 */
using System.Numerics;
using Ironmarch.Engine;
using UI.Icons;
using UI.Kit;

namespace UI.CustomView;

public sealed partial class FightUiDailyObjectivesView
{
    public const int TASK_ROWS = 3;
    public static readonly Vector2 CardSize = new(920, 440);
    public const float CARD_TOP = 236f;
    private const float HEADER_HEIGHT = 86f;
    private const float ROW_GAP = 10f;

    /// <summary>
    /// Builds the panel under the screen: the task card between the coin counter and the advertisement panel, the
    /// given panels (advertisement-multiply, next) moved under it, and the time strip as the third panel.
    /// </summary>
    public static FightUiDailyObjectivesView Build(Transform parent, CanvasGroup background, Action<int, int> addCoin, CanvasGroup adPanel, CanvasGroup nextPanel)
    {
        // Pay calls this only late in the sequence, so a null is refused here instead of failing
        // at the first reward.
        ArgumentNullException.ThrowIfNull(addCoin);
        var rt = UiKit.Node(parent, "daily_objectives");
        var view = rt.AddComponent<FightUiDailyObjectivesView>();
        view._background = background;
        view._addCoin = addCoin;
        BuildCard(view, rt.Transform);
        var strip = BuildTimeStrip(view, rt.Transform);
        foreach (var panel in new[] { adPanel, nextPanel })
            panel.Transform.SetParent(rt.Transform, worldPositionStays: false);
        // ShowPanels relies on this order: it fades in index 0 first, index 2 after a delay, and
        // enables index 1 last.
        view.canvasGroups = [adPanel, nextPanel, strip];
        // Read after the move to the new parent, because ShowPanels starts the panel 60 below this
        // local height and slides it back.
        view._adRestY = adPanel.Transform.LocalPosition.Y;
        rt.SceneObject.SetActive(false);
        return view;
    }

    private static void BuildCard(FightUiDailyObjectivesView view, Transform parent)
    {
        var card = UiKit.Node(parent, "tasks").At(new Vector2(0.5f, 0.5f), CardSize, new Vector2(0, CARD_TOP), new Vector2(0.5f, 1f));
        var header = UiKit.Rounded(card.Transform, "header", UiStyles.Ribbon(ButtonLook.Blue)).RectTransform
            .At(new Vector2(0.5f, 1f), new Vector2(520, HEADER_HEIGHT), Vector2.Zero, new Vector2(0.5f, 1f));
        view.title = UiKit.Label(header.Transform, "title", "", UiFontSize.HEADING - 8);
        view.title.RectTransform.Filled(24, 16, 24, 4);

        view.rows = new DailyTaskRow[TASK_ROWS];
        view.tempY = new float[TASK_ROWS];
        for (var i = 0; i < TASK_ROWS; i++)
        {
            var row = DailyTaskRow.Build(card.Transform, $"task{i}");
            // Row 0 gets -(86 + 10) = -96, and each further row lies one row height plus 10 lower.
            row.RectTransform.AnchoredPosition = new Vector2(0, -(HEADER_HEIGHT + ROW_GAP + (i * (DailyTaskRow.SIZE.Y + ROW_GAP))));
            view.rows[i] = row;
            // Taken once the row is placed: ResetPosition hides it 1000 below this height and
            // SlideIn returns it here.
            view.tempY[i] = row.Transform.LocalPosition.Y;
        }
    }

    // The time left until midnight, when a new first set is dealt.
    private static CanvasGroup BuildTimeStrip(FightUiDailyObjectivesView view, Transform parent)
    {
        // 236 - 440 + 6 = -198, so the strip's top overlaps the card's bottom edge, at -204, by 6.
        var y = CARD_TOP - CardSize.Y + 6f;
        var strip = UiKit.Rounded(parent, "time_panel", UiStyles.Pill).RectTransform
            .At(new Vector2(0.5f, 0.5f), new Vector2(560, 62), new Vector2(0, y), new Vector2(0.5f, 1f));
        var group = strip.AddComponent<CanvasGroup>();
        var clock = UiKit.Node(strip.Transform, "clock").At(new Vector2(0, 0.5f), new Vector2(70, 70), new Vector2(-6, 0), new Vector2(0, 0.5f)).AddComponent<Image>();
        clock.Sprite = DailyIcons.Clock;
        clock.RaycastTarget = false;
        view.timeText = UiKit.Label(strip.Transform, "time", "", UiFontSize.CAPTION);
        view.timeText.RectTransform.Filled(70, 4, 20, 4);
        return group;
    }
}

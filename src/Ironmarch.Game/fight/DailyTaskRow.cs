/*
 * Lays out one daily-task row in code and keeps its parts in step with the task it shows. Build
 * creates the node tree and fills the public references, which stay null on a component added any
 * other way, so it must come before the other instance calls. Show then writes a whole task at
 * once, while ShowProgress and ShowPaid each change one part, so an animation can drive them
 * separately. Whether a task counts as paid is worked out from its progress through Share.
 */
using System.Globalization;
using System.Numerics;
using Daily;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI.Icons;
using UI.Kit;

namespace UI.CustomView;

/// <summary>
/// One task on the result panel: what to do, a bar with the progress ("2/5"), and on the right the reward coins,
/// replaced by a green tick once the task is paid. The row fades and slides as a whole.
/// </summary>
public sealed class DailyTaskRow : Component
{
    public static readonly Vector2 SIZE = new(860, 104);
    public static readonly Color BarColor = UiPalette.Green;
    public static readonly Color FullBarColor = UiPalette.Gold;

    public Text describe = null!;
    public Text rewardText = null!;
    public Text progressText = null!;
    public Image progressImage = null!;
    public SceneObject completeObj = null!;
    public SceneObject rewardObj = null!;
    /// <summary>
    /// Sits on the row's root, so one alpha value covers the card, bar, reward and tick together.
    /// </summary>
    public CanvasGroup group = null!;

    public RectTransform RectTransform => GetComponent<RectTransform>()!;

    public static DailyTaskRow Build(Transform parent, string name)
    {
        // Each row is built at offset zero from the parent's top centre, so several rows under one
        // parent overlap until they are positioned.
        var rt = UiKit.Node(parent, name).At(new Vector2(0.5f, 1f), SIZE, Vector2.Zero, new Vector2(0.5f, 1f));
        var row = rt.AddComponent<DailyTaskRow>();
        row.group = rt.AddComponent<CanvasGroup>();
        UiKit.Card(rt.Transform, "bg");

        row.describe = UiKit.Label(rt.Transform, "describe", "", UiFontSize.CAPTION, UiPalette.Ink, outline: false);
        row.describe.Alignment = TextAnchor.MiddleLeft;
        row.describe.WordWrap = false;
        row.describe.RectTransform.At(new Vector2(0, 1), new Vector2(600, 50), new Vector2(28, -6), new Vector2(0, 1));

        var track = UiKit.Rounded(rt.Transform, "track", new RoundedRectStyle(14, UiPalette.Ink.WithAlpha(0.18f))).RectTransform
            .At(new Vector2(0, 0), new Vector2(600, 30), new Vector2(28, 16), new Vector2(0, 0));
        // The fill is drawn white so that the image colour alone decides how it looks; ShowPaid
        // switches that colour. FillAmount takes effect through the Filled type set below.
        row.progressImage = UiKit.Rounded(track.Transform, "fill", new RoundedRectStyle(14, Color.White));
        row.progressImage.Color = BarColor;
        row.progressImage.Type = ImageType.Filled;
        row.progressImage.FillMethod = FillMethod.Horizontal;
        row.progressText = UiKit.Label(track.Transform, "progress", "", UiFontSize.SMALL - 4);
        row.progressText.RectTransform.Filled(0, -6, 0, -6);

        var reward = UiKit.Rounded(rt.Transform, "reward", UiStyles.Pill).RectTransform
            .At(new Vector2(1, 0.5f), new Vector2(190, 66), new Vector2(-24, 0), new Vector2(1, 0.5f));
        row.rewardObj = reward.SceneObject;
        UiKit.Coin(reward.Transform, "coin", 60).At(new Vector2(0, 0.5f), new Vector2(60, 60), new Vector2(-10, 0), new Vector2(0, 0.5f));
        row.rewardText = UiKit.Label(reward.Transform, "count", "", UiFontSize.CAPTION, UiPalette.GoldLight);
        // The left inset of 54 clears the coin, which starts at -10 and is 60 wide, so ends at 50.
        row.rewardText.RectTransform.Filled(54, 4, 10, 4);

        // Shares the reward pill's anchor, offset and width, so both occupy one place. Build hides
        // neither; ShowPaid leaves exactly one active.
        var done = UiKit.Node(rt.Transform, "complete").At(new Vector2(1, 0.5f), new Vector2(190, 80), new Vector2(-24, 0), new Vector2(1, 0.5f));
        var tick = UiKit.Node(done.Transform, "tick").At(new Vector2(0, 0.5f), new Vector2(80, 80), Vector2.Zero, new Vector2(0, 0.5f)).AddComponent<Image>();
        tick.Sprite = DailyIcons.Tick;
        tick.RaycastTarget = false;
        var doneText = UiKit.Label(done.Transform, "text", Lang.translate(FightUiDailyObjectivesView.DONE_TEXT), UiFontSize.CAPTION, UiPalette.Green);
        doneText.RectTransform.Filled(84, 4, 0, 4);
        row.completeObj = done.SceneObject;
        return row;
    }

    /// <summary>Writes a task as the panel last showed it; a row without a task stays hidden.</summary>
    public void Show(DailyTaskItemModel? task)
    {
        SceneObject.SetActive(task != null);
        if (task == null)
            return;
        // The title is translated before the number goes in, so the lookup uses the text with its
        // placeholder.
        describe.Content = string.Format(CultureInfo.InvariantCulture, Lang.translate(task.taskTitle), Number(task.number));
        rewardText.Content = "+" + task.rewards.ToString(CultureInfo.InvariantCulture);
        ShowProgress(task.process, task.number);
        progressImage.FillAmount = Share(task.process, task.number);
        ShowPaid(Share(task.process, task.number) >= 1f, pop: false);
    }

    /// <summary>
    /// Changes the text only; the bar's fill and the paid state stay as they were.
    /// </summary>
    public void ShowProgress(float process, float number) => progressText.Content = Number(process) + "/" + Number(number);

    /// <summary>The reward gives way to the tick; with <paramref name="pop"/> the tick bounces in.</summary>
    public void ShowPaid(bool paid, bool pop)
    {
        rewardObj.SetActive(!paid);
        completeObj.SetActive(paid);
        progressImage.Color = paid ? FullBarColor : BarColor;
        if (!paid || !pop)
            return;
        var t = completeObj.Transform;
        // Stops a bounce still running, which would otherwise fight over the scale set next.
        t.KillTweens();
        t.LocalScale = new Vector3(1.8f);
        t.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// Not capped: 2 of 5 gives 0.4, 5 of 5 exactly 1, 7 of 5 gives 1.4, which Show still treats as
    /// paid. A target of zero or less gives 0, so such a task never shows as paid there.
    /// </summary>
    public static float Share(float process, float number) => number > 0 ? process / number : 0f;

    /// <summary>Counts in their shortest form: 2, 2.5, 15000.</summary>
    public static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}

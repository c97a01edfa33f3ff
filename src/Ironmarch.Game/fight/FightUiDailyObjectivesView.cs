using System.Collections;
using System.Globalization;
using System.Numerics;
using Daily;
using DefaultNamespace;
using DovraGames.Localization;
using Ironmarch.Engine;

namespace UI.CustomView;

/// <summary>
/// The closing part of a result ("daily_objectives"): the day's three tasks slide in with the progress they had
/// when last shown, the bars then run to the progress counted since and every task that reaches its target is
/// paid into the battle's coins (once: a task is paid when this panel first shows it done). Then the
/// advertisement-multiply panel fades in, the time left until the next tasks after it, and last the next
/// button, which responds only once it is in. The battle screen that owns the panel says where rewards go.
/// </summary>
public sealed partial class FightUiDailyObjectivesView : Component
{
    public const float DIM_TO = 0.8f;
    public const float DIM_SECONDS = 0.3f;
    public const float ROW_SLIDE_SECONDS = 0.8f;
    public const float ROW_STAGGER_SECONDS = 0.05f;
    public const float ROW_HIDDEN_Y = -1000f;
    public const float AFTER_ROWS_DELAY = 0.46f;
    public const float BEFORE_PROGRESS_DELAY = 0.36f;
    public const float PROGRESS_ANIMATION_DURATION = 0.3f;
    public const float PAY_DELAY = 0.3f;
    public const float AFTER_PROGRESS_DELAY = 0.55f;
    public const float PANEL_FADE_SECONDS = 0.5f;
    public const float NEXT_DELAY = 0.4f;
    public const float THIRD_PANEL_DELAY = 0.4f;
    public const string DONE_TEXT = "已完成";
    public const string REFRESH_TEXT = "{0}后刷新";

    /// <summary>0 the advertisement-multiply panel, 1 the next button, 2 the time left until new tasks.</summary>
    public CanvasGroup[] canvasGroups = [];

    /// <summary>The advertisement-multiply button.</summary>
    public Button threeButton = null!;

    public Text title = null!;
    public Text timeText = null!;
    public DailyTaskRow[] rows = [];
    public float[] tempY = [];

    private CanvasGroup? _background;
    private Action<int, int> _addCoin = static (_, _) => { };
    private DailyTaskModel _dailyTaskModel = new();
    private DailyTaskModel _dailyRecTaskModel = new();
    private float _adRestY;
    private int _shownSeconds = -1;
    private string _shownTitle = "";
    private Routine? _sequence;

    /// <summary>True once the next button is fully shown and responds.</summary>
    public bool NextResponds { get; private set; }

    /// <summary>Tasks paid by this panel since it was last shown.</summary>
    public int PaidThisTime { get; private set; }

    /// <summary>The progress animation has run (and any payment is made) for this showing.</summary>
    public bool ProgressShown { get; private set; }

    public IReadOnlyList<Text> taskDescribeTexts => [.. rows.Select(r => r.describe)];
    public IReadOnlyList<Text> taskRewardCoinTexts => [.. rows.Select(r => r.rewardText)];
    public IReadOnlyList<Text> taskProgressTexts => [.. rows.Select(r => r.progressText)];
    public IReadOnlyList<Image> taskProgressImages => [.. rows.Select(r => r.progressImage)];
    public IReadOnlyList<SceneObject> taskCompleteObjs => [.. rows.Select(r => r.completeObj)];
    public IReadOnlyList<RectTransform> rectTransforms => [.. rows.Select(r => r.RectTransform)];

    private static DailyTaskManager Tasks => DailyTaskManager.Instance;

    /// <summary>
    /// Reads both sets, lays the rows out of sight, writes the shown set and runs the sequence. Rewards go to
    /// the owner's coins (the fight screen's AddCoin(0, reward)).
    /// </summary>
    public void Show()
    {
        StopSequence();
        _dailyTaskModel = Tasks.GetDailyTask();
        _dailyRecTaskModel = Tasks.GetDailyRecTask();
        PaidThisTime = 0;
        ProgressShown = false;
        ResetPosition();
        SetAllTaskInfo();
        threeButton.Interactable = true;
        SceneObject.SetActive(true);
        UpdateTimeText();
        _sequence = StartRoutine(ShowSequence());
    }

    public void Hide()
    {
        StopSequence();
        NextResponds = false;
        SceneObject.SetActive(false);
    }

    /// <summary>Every row remembers its resting height, turns transparent and waits below; the panels turn transparent.</summary>
    public void ResetPosition()
    {
        for (var i = 0; i < rows.Length; i++)
        {
            var t = rows[i].Transform;
            t.KillTweens();
            rows[i].group.KillTweens();
            rows[i].group.Alpha = 0f;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, tempY[i] + ROW_HIDDEN_Y, p.Z);
        }
        foreach (var panel in canvasGroups)
        {
            panel.KillTweens();
            panel.Alpha = 0f;
            panel.Interactable = false;
        }
        NextResponds = false;
    }

    /// <summary>The shown set into the rows: titles, rewards, progress and bars; tasks already done show their tick.</summary>
    public void SetAllTaskInfo()
    {
        for (var i = 0; i < rows.Length; i++)
            rows[i].Show(i < _dailyTaskModel.tasks.Length ? _dailyTaskModel.tasks[i] : null);
        ShowTitle(pop: false);
    }

    /// <summary>Some task's progress differs between the shown set and the one counted since.</summary>
    public bool NeedPlayProgressAnimation()
    {
        for (var i = 0; i < _dailyTaskModel.tasks.Length; i++)
        {
            if (Counted(i) is { } rec && rec.process != _dailyTaskModel.tasks[i].process)
                return true;
        }
        return false;
    }

    /// <summary>The whole seconds left until midnight as hours:minutes:seconds, written when they change.</summary>
    public void UpdateTimeText()
    {
        var seconds = Math.Max(Tasks.GetSeconds(), 0);
        if (seconds == _shownSeconds)
            return;
        _shownSeconds = seconds;
        var text = TimeCounterManager.GetNumberToTimeStr(seconds / 3600) + ":" + TimeCounterManager.GetNumberToTimeStr((seconds / 60) - (seconds / 3600 * 60))
            + ":" + TimeCounterManager.GetNumberToTimeStr(seconds % 60);
        timeText.Content = string.Format(CultureInfo.InvariantCulture, Lang.translate(REFRESH_TEXT), text);
    }

    protected override void Update() => UpdateTimeText();

    protected override void OnDestroy() => StopSequence();

    private IEnumerator ShowSequence()
    {
        if (_background != null)
        {
            _background.KillTweens();
            _background.TweenFade(DIM_TO, DIM_SECONDS);
        }
        var shown = Enumerable.Range(0, rows.Length).Where(i => rows[i].SceneObject.ActiveSelf).ToList();
        for (var n = 0; n < shown.Count; n++)
        {
            SlideIn(shown[n]);
            if (n < shown.Count - 1)
                yield return new WaitForSeconds(ROW_STAGGER_SECONDS);
        }
        yield return new WaitForSeconds(AFTER_ROWS_DELAY);
        if (NeedPlayProgressAnimation())
        {
            yield return new WaitForSeconds(BEFORE_PROGRESS_DELAY);
            yield return PlayProgressAnimation();
            yield return new WaitForSeconds(AFTER_PROGRESS_DELAY);
        }
        else
        {
            // Nothing to count means nothing stays to be counted: the shown set is the counted one.
            Tasks.SaveDailyTask(_dailyRecTaskModel.ToJson());
        }
        ProgressShown = true;
        yield return ShowPanels();
    }

    private void SlideIn(int i)
    {
        var row = rows[i];
        row.Transform.TweenLocalMoveY(tempY[i], ROW_SLIDE_SECONDS).SetEase(Ease.OutBack);
        row.group.TweenFade(1f, ROW_SLIDE_SECONDS);
    }

    /// <summary>
    /// Runs each changed bar to its new share, writes the new counts, stores the counted set as the shown one,
    /// then pays, a moment later, every task that has just reached its target.
    /// </summary>
    private IEnumerator PlayProgressAnimation()
    {
        var reached = new List<int>();
        for (var i = 0; i < _dailyTaskModel.tasks.Length && i < rows.Length; i++)
        {
            if (Counted(i) is not { } rec || rec.process == _dailyTaskModel.tasks[i].process)
                continue;
            var bar = rows[i].progressImage;
            var share = DailyTaskRow.Share(rec.process, rec.number);
            Tween.To(() => bar.FillAmount, v => bar.FillAmount = v, Math.Min(share, 1f), PROGRESS_ANIMATION_DURATION).SetEase(Ease.OutQuad).SetTarget(bar);
            if (share >= 1f && !_dailyTaskModel.tasks[i].IsComplete)
                reached.Add(i);
        }
        yield return new WaitForSeconds(PROGRESS_ANIMATION_DURATION);
        for (var i = 0; i < _dailyTaskModel.tasks.Length && i < rows.Length; i++)
        {
            if (Counted(i) is { } rec)
                rows[i].ShowProgress(rec.process, rec.number);
        }
        _dailyTaskModel = _dailyRecTaskModel.Copy();
        Tasks.SaveDailyTask(_dailyTaskModel.ToJson());
        if (reached.Count == 0)
            yield break;
        yield return new WaitForSeconds(PAY_DELAY);
        foreach (var i in reached)
            Pay(i);
    }

    // The reward joins the battle's coins (never multiplied by the advertisement); the third payment of the day's
    // first set deals the bonus set, and the title says so.
    private void Pay(int i)
    {
        var task = _dailyTaskModel.tasks[i];
        _addCoin(0, task.rewards);
        PaidThisTime++;
        rows[i].ShowPaid(true, pop: true);
        SoundsAndShakeManager.Instance.PlaySound(SoundNames.COIN, SoundNames.DEFAULT_VOLUME);
        if (Tasks.OnTaskPaid())
            ShowTitle(pop: true);
    }

    private IEnumerator ShowPanels()
    {
        var ad = canvasGroups[0];
        ad.Interactable = true;
        var p = ad.Transform.LocalPosition;
        ad.Transform.LocalPosition = new Vector3(p.X, _adRestY - 60f, p.Z);
        ad.TweenFade(1f, PANEL_FADE_SECONDS);
        ad.Transform.TweenLocalMoveY(_adRestY, PANEL_FADE_SECONDS).SetEase(Ease.OutBack);
        if (canvasGroups.Length > 2)
        {
            var third = canvasGroups[2];
            Tween.DelayedCall(THIRD_PANEL_DELAY, () => third.TweenFade(1f, PANEL_FADE_SECONDS)).SetTarget(third);
        }
        yield return new WaitForSeconds(PANEL_FADE_SECONDS);
        if (canvasGroups.Length < 2)
            yield break;
        yield return new WaitForSeconds(NEXT_DELAY);
        var next = canvasGroups[1];
        next.TweenFade(1f, PANEL_FADE_SECONDS);
        yield return new WaitForSeconds(PANEL_FADE_SECONDS);
        next.Alpha = 1f;
        next.Interactable = true;
        NextResponds = true;
    }

    private DailyTaskItemModel? Counted(int i) => i < _dailyRecTaskModel.tasks.Length ? _dailyRecTaskModel.tasks[i] : null;

    private void ShowTitle(bool pop)
    {
        var key = DailyTaskManager.CurrentTitle;
        if (key == _shownTitle && !pop)
            return;
        _shownTitle = key;
        title.Content = Lang.translate(key);
        if (!pop)
            return;
        var t = title.Transform;
        t.KillTweens();
        t.LocalScale = new Vector3(1.6f);
        t.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
    }

    private void StopSequence()
    {
        if (_sequence != null)
            StopRoutine(_sequence);
        _sequence = null;
    }
}

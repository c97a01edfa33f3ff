using System.Globalization;
using Data;
using DovraGames.Config;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game;
using Model.ExcelDataModels;
using Template;

namespace Daily;

/// <summary>
/// The day's three tasks (easy, medium, hard) and their progress. Counted actions arrive through
/// <see cref="UpdateProgress"/> wherever they happen; the result panel shows the progress and pays what is done.
/// When three tasks of the day's first set are paid, a bonus set is dealt at once; at local midnight, or at the
/// first start on a later day, a new first set replaces whatever was there.
/// </summary>
public sealed partial class DailyTaskManager : SingletonComponent<DailyTaskManager>
{
    /// <summary>The counted actions; a task's description code is the value + 101.</summary>
    public enum TaskType
    {
        BuySoldier = 0,
        BuyGrid = 1,
        Vectory = 2,
        MergeSoldier = 3,
        Perfect = 4,
        GainCoins = 5,
    }

    public const string DAILY_TASK_TITLE = "每日任务";
    public const string BONUS_TASK_TITLE = "奖励任务";

    /// <summary>How the deal's date is stored: invariant, so a change of the system's format never starts a new day.</summary>
    public const string DATE_FORMAT = "yyyy-MM-dd";

    /// <summary>Tasks of the first set paid before the bonus set is dealt: the third payment deals it.</summary>
    public const int FIRST_SET_TASKS = 2;

    private readonly Dictionary<(TaskType Type, int Others), long> _counted = [];
    private float _seconds;
    private string _lastLoginDay = "";
    private DateTime _dealDate;
    private TaskInfosObject? _task01;
    private TaskInfosObject? _task02;
    private TaskInfosObject? _task03;
    private bool _initialized;

    /// <summary>A new set was dealt (a new day, or the bonus set); the shown title may have changed.</summary>
    public event Action? TasksDealt;

    /// <summary>The rows of the last deal, easy to hard (null where none was drawn).</summary>
    public (TaskInfosObject? Easy, TaskInfosObject? Medium, TaskInfosObject? Hard) LastDrawn => (_task01, _task02, _task03);

    /// <summary>The date of the last deal, as stored (yyyy-MM-dd).</summary>
    public string LastLoginDay => _lastLoginDay;

    private IKeyValueStore Store => GameServices.Store(World);
    private static PlayerDataManager Records => PlayerDataManager.Instance;

    /// <summary>At start-up: a start on a day other than the last deal's deals the day's first set.</summary>
    public void Init()
    {
        _initialized = true;
        _seconds = SecondsToMidnight();
        _lastLoginDay = Store.GetString(Global.LAST_PLAY_GAME_TIME_KEY, "");
        if (NeedRefreshTask())
        {
            StartNewDay();
            return;
        }
        _dealDate = LocalToday;
        if (_lastLoginDay != Today)
        {
            // Today's date in an older format: kept as the same day, written in the invariant one.
            _lastLoginDay = Today;
            Store.SetString(Global.LAST_PLAY_GAME_TIME_KEY, _lastLoginDay);
        }
    }

    /// <summary>
    /// Counts <paramref name="num"/> of one action into every task of the progress set that counts it: same
    /// description code, and no squad kind asked or the one given in <paramref name="others"/>. Progress stops at
    /// the target. Nothing is paid here; the result panel pays.
    /// </summary>
    public void UpdateProgress(TaskType taskType, int num, int others)
    {
        var key = (taskType, others);
        _counted[key] = _counted.GetValueOrDefault(key) + num;
        var id = GetId(taskType);
        if (id == 0 || num <= 0)
            return;
        var set = GetDailyRecTask();
        var changed = false;
        foreach (var task in set.tasks)
        {
            if (task.describe != id || (task.others != 0 && task.others != others) || task.process >= task.number)
                continue;
            task.process = Math.Min(task.process + num, task.number);
            changed = true;
        }
        if (changed)
            SaveRec(set.ToJson());
    }

    /// <summary>The amount counted this run for one action and extra value, paid or not.</summary>
    public long GetCounted(TaskType taskType, int others = 0) => _counted.GetValueOrDefault((taskType, others));

    public static int GetId(TaskType taskType) => taskType is >= TaskType.BuySoldier and <= TaskType.GainCoins ? (int)taskType + 101 : 0;

    /// <summary>The set as the result panel last showed it; dealt and stored when there is none.</summary>
    public DailyTaskModel GetDailyTask()
    {
        if (DailyTaskModel.FromJson(Store.GetString(Global.DAILY_TASK_KEY, "")) is { } set)
            return set;
        return RefreshTask();
    }

    /// <summary>The set with the progress counted since; a copy of the shown set when nothing was counted.</summary>
    public DailyTaskModel GetDailyRecTask()
    {
        if (DailyTaskModel.FromJson(Store.GetString(Global.DAILY_TASK_REC_KEY, "")) is { } rec)
            return rec;
        var set = GetDailyTask();
        SaveRec(set.ToJson());
        return set;
    }

    /// <summary>Deals a set and stores it as the shown one; the progress record starts empty.</summary>
    public DailyTaskModel RefreshTask()
    {
        var set = GetNewTasks();
        SaveDailyTask(set.ToJson());
        return set;
    }

    /// <summary>Today becomes the deal's date, and a new set is dealt.</summary>
    public DailyTaskModel UpdateTask()
    {
        _seconds = SecondsToMidnight();
        _dealDate = LocalToday;
        _lastLoginDay = Today;
        Store.SetString(Global.LAST_PLAY_GAME_TIME_KEY, _lastLoginDay);
        Store.Save();
        return RefreshTask();
    }

    /// <summary>Draws a new set (easy, medium, hard) and empties the progress record.</summary>
    public DailyTaskModel GetNewTasks()
    {
        var rows = TemplateManager.Instance.GetAllData<TaskInfosObject>()?.Values ?? Enumerable.Empty<TaskInfosObject>();
        var closed = (PlayerData.GRID_ROWS * PlayerData.GRID_COLS) - Records.GetOpenGridCount();
        var drawn = DailyTaskDeal.Draw(rows, closed, World.Random);
        _task01 = drawn.FirstOrDefault(r => r.difficulty == 1);
        _task02 = drawn.FirstOrDefault(r => r.difficulty == 2);
        _task03 = drawn.FirstOrDefault(r => r.difficulty == 3);
        SaveRec("");
        return new DailyTaskModel
        {
            tasks = [.. drawn.Select(r => new DailyTaskItemModel
            {
                describe = r.describe,
                taskTitle = GetTitleStr(r.describe, r.number, r.others),
                number = r.number,
                others = r.others,
                rewards = r.rewards,
            })],
        };
    }

    /// <summary>The stored deal's date is not today (or none is stored).</summary>
    public bool NeedRefreshTask() => !TryReadDay(_lastLoginDay.Length > 0 ? _lastLoginDay : Store.GetString(Global.LAST_PLAY_GAME_TIME_KEY, ""), out var day) || day != LocalToday;

    /// <summary>Whole seconds left until local midnight.</summary>
    public int GetSeconds() => (int)_seconds;

    /// <summary>The title template of a description code and squad kind; empty for one the game does not know.</summary>
    public static string GetTitleStr(int describe, float number, int others)
    {
        _ = number;
        return (describe, others) switch
        {
            (101, _) => "购买 {0} 个士兵",
            (102, _) => "购买 {0} 个阵位",
            (103, _) => "战斗获得 {0} 次胜利",
            (104, 0) => "合成 {0} 次士兵",
            (104, Global.SQUAD_CLASSIC) => "合成 {0} 次战士",
            (104, Global.SQUAD_ARCHER) => "合成 {0} 次弓箭",
            (105, _) => "完成 {0} 次完美出击",
            (106, _) => "获得 {0} 金币",
            _ => "",
        };
    }

    public void SaveDailyTask(string json)
    {
        Store.SetString(Global.DAILY_TASK_KEY, json);
        Store.Save();
    }

    public void SaveRec(string json)
    {
        Store.SetString(Global.DAILY_TASK_REC_KEY, json);
        Store.Save();
    }

    /// <summary>
    /// A task was paid on the result panel. While the first set is on, the third payment of the day deals the
    /// bonus set at once; answers whether it did. Bonus sets deal nothing further.
    /// </summary>
    public bool OnTaskPaid()
    {
        var record = Records.PlayerData;
        if (!GameConfigManager.Config.anyTimeUpdateTask || !record.isFirstDailyTask)
            return false;
        record.playerCompleteMissionCount++;
        var bonus = record.playerCompleteMissionCount > FIRST_SET_TASKS;
        if (bonus)
        {
            UpdateTask();
            record.playerCompleteMissionCount = 0;
            record.isFirstDailyTask = false;
        }
        Records.SaveData();
        if (bonus)
            TasksDealt?.Invoke();
        return bonus;
    }

    /// <summary>The title over the tasks: the first set's, or the bonus set's.</summary>
    public static string CurrentTitle => Records.PlayerData.isFirstDailyTask ? DAILY_TASK_TITLE : BONUS_TASK_TITLE;

    // Midnight is read off the wall clock, so a slow or sped-up frame never moves it.
    protected override void Update()
    {
        if (!_initialized)
            return;
        var now = LocalNow;
        _seconds = 86400f - (float)now.TimeOfDay.TotalSeconds;
        if (now.Date != _dealDate)
            StartNewDay();
    }

    // A new day: a new first set, and the count of its paid tasks starts again.
    private void StartNewDay()
    {
        UpdateTask();
        var record = Records.PlayerData;
        record.isFirstDailyTask = true;
        record.playerCompleteMissionCount = 0;
        Records.SaveData();
        Log.Info($"Daily tasks: a new set for {_lastLoginDay}.");
        TasksDealt?.Invoke();
    }

    private DateTime LocalNow => World.Clock.LocalNow();
    private DateTime LocalToday => LocalNow.Date;
    private string Today => LocalToday.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);

    private float SecondsToMidnight()
    {
        var now = LocalNow;
        return 86400f - (float)now.TimeOfDay.TotalSeconds;
    }

    // Dates are written invariantly now; older saves wrote the device's short date, which is still read.
    private static bool TryReadDay(string text, out DateTime day)
    {
        day = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        if (DateTime.TryParseExact(text, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out day))
            return true;
        foreach (var culture in new[] { CultureInfo.CurrentCulture, CultureInfo.InvariantCulture, CultureInfo.GetCultureInfo("zh-CN") })
        {
            if (DateTime.TryParse(text, culture, DateTimeStyles.AllowWhiteSpaces, out day))
            {
                day = day.Date;
                return true;
            }
        }
        return false;
    }
}

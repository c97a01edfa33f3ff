using System.Globalization;
using Battle;
using Daily;
using Daily.Tutorial;
using Data;
using DefaultNamespace;
using Ironmarch.Engine;
using Ironmarch.Game;
using UI;
using UI.Dialogs;
using UI.Keys;
using UI.UiControllers;

namespace Ironmarch.Desktop.Tests;

/// <summary>
/// Watches the game in a window child and tells the test, one line each, what it may do next: "stage NAME" once a
/// stage is reached (with a picture saved as NN-NAME.png), "focus NAME" when the key ring moves, "at NAME X Y" for
/// a control the test is to click (window pixels), "music V" as the music volume changes, and "status TEXT" when
/// the settings panel says something. It ends the run once its last stage is drawn. A stretch the test neither
/// pictures nor plays (a fight it only waits out) may run on a fast game clock: the clock is normal again, and has
/// been for a moment, when the next stage's picture is taken.
/// </summary>
public sealed class GameStages : Component
{
    public const string STAGE = "stage ";
    public const string FOCUS = "focus ";
    public const string AT = "at ";
    public const string MUSIC = "music ";
    public const string STATUS = "status ";

    /// <summary>How much faster the game clock runs through a stretch to be hurried.</summary>
    public const float FAST_TIME_SCALE = 8f;

    /// <summary>Game seconds on the normal clock between the end of a hurried stretch and the next picture.</summary>
    public const float SETTLE_SECONDS = 0.3f;

    private readonly List<(string Name, Func<bool> Reached, Action? Then, bool Hurry)> _stages = [];
    private string _shots = "";
    private int _next;
    private Button? _focused;
    private float _music = -1f;
    private string _status = "";
    private bool _ending;
    private double? _settledAt;

    public static GameStages Install(World world, string shots)
    {
        var stages = new SceneObject(world, nameof(GameStages)).AddComponent<GameStages>();
        stages._shots = shots;
        Directory.CreateDirectory(shots);
        return stages;
    }

    /// <summary>
    /// Adds the next stage: when <paramref name="reached"/> first holds, the picture is taken and <paramref name="then"/>
    /// runs. With <paramref name="hurryOn"/> the game runs on the fast clock from then until the stage after it.
    /// </summary>
    public GameStages Then(string name, Func<bool> reached, Action? then = null, bool hurryOn = false)
    {
        _stages.Add((name, reached, then, hurryOn));
        return this;
    }

    public static void Say(string line)
    {
        Console.WriteLine(line);
        Console.Out.Flush();
    }

    /// <summary>Tells the test where the middle of the UI object at <paramref name="path"/> is.</summary>
    public void Point(string name, string path)
    {
        var c = World.FindUi(path).ScreenCenter;
        Say(string.Create(CultureInfo.InvariantCulture, $"{AT}{name} {c.X:0} {c.Y:0}"));
    }

    protected override void Update()
    {
        if (World.FindObjectOfType<KeyShortcuts>() is { } keys && keys.Focus.Focused != _focused)
        {
            _focused = keys.Focus.Focused;
            if (_focused != null)
                Say(FOCUS + _focused.SceneObject.Name);
        }
        if (SoundsAndShakeManager.HasInstance && Math.Abs(SoundsAndShakeManager.Instance.MusicVolume - _music) > 1e-4f)
        {
            _music = SoundsAndShakeManager.Instance.MusicVolume;
            Say(MUSIC + _music.ToString("0.##", CultureInfo.InvariantCulture));
        }
        if (UIManager.HasInstance && UIManager.Instance.GetUiDialogScript<SettingsPanel>() is { } panel && panel.Status.Content != _status)
        {
            _status = panel.Status.Content;
            if (_status.Length > 0)
                Say(STATUS + _status.ReplaceLineEndings(" "));
        }
        if (_ending || _next >= _stages.Count || !Settled())
            return;
        var (name, _, then, hurry) = _stages[_next];
        var index = ++_next;
        var path = Path.Combine(_shots, string.Create(CultureInfo.InvariantCulture, $"{index:00}-{name}.png"));
        var last = _next == _stages.Count;
        _ending = last;
        World.GetService<IScreenshotService>()!.Request(path, ok =>
        {
            if (hurry && !last)
                World.Time.TimeScale = FAST_TIME_SCALE;
            then?.Invoke();
            Say(STAGE + name);
            if (last)
                World.Quit(ok ? 0 : 1);
        });
    }

    // The next stage is reached and, after a hurried stretch, the normal clock has run for a moment since.
    private bool Settled()
    {
        if (_settledAt is { } at)
        {
            if (World.Time.GameTime < at)
                return false;
            _settledAt = null;
            return true;
        }
        if (!_stages[_next].Reached())
            return false;
        if (World.Time.TimeScale == 1f)
            return true;
        World.Time.TimeScale = 1f;
        _settledAt = World.Time.GameTime + SETTLE_SECONDS;
        return false;
    }

    // The places the stages look at.
    public static MainUi Main => UIManager.Instance.GetUiScript<MainUi>()!;
    public static FightUi Fight => UIManager.Instance.GetUiScript<FightUi>()!;
    public static SettingsPanel Panel => UIManager.Instance.GetUiDialogScript<SettingsPanel>()!;

    public static bool UnlockReady()
    {
        var dialog = UIManager.HasInstance ? UIManager.Instance.GetUiDialogScript<UnlockSoldierDialog>() : null;
        return dialog is { SceneObject.ActiveSelf: true } && dialog.OkButton.GetComponent<CanvasGroup>() is { Alpha: >= 1f, Interactable: true };
    }

    public static bool FightLit() =>
        NewGuide.HasInstance && NewGuide.Instance.ShownStep?.guideType == NewGuide.GuideType.BattleStart
        && UiEventSystem.Get(Main.World).Reaches(Main.FightButton.RectTransform);

    public static bool Battling() => Global.HasInstance && Global.Instance.battleStart && BattleController.Instance.Fighting;

    public static bool ResultReady() => UIManager.HasInstance && Fight is { SceneObject.ActiveInHierarchy: true, NextResponds: true };

    public static bool OnLevel(int level) =>
        BattleController.HasInstance && BattleController.Instance.LevelIndex == level && Main.SceneObject.ActiveInHierarchy
        && !(TransitionManager.HasInstance && TransitionManager.Instance.IsPlaying) && Global.Instance.loadAnimationInfoComplete;

    private static bool _announced;

    /// <summary>
    /// Puts the record past the tutorials and confirms the first start's announcement (level 1 always makes one),
    /// then holds once the main screen is free of both.
    /// </summary>
    public static bool PastTheStart()
    {
        if (!Global.HasInstance || !Global.Instance.loadAnimationInfoComplete || !Main.SceneObject.ActiveInHierarchy)
            return false;
        var record = PlayerDataManager.Instance.PlayerData;
        if (!record.guideOver)
        {
            record.guideOver = record.guideStep2Over = record.failGuideOver = true;
            PlayerDataManager.Instance.SaveData();
        }
        if (!_announced)
        {
            if (!UnlockReady())
                return false;
            UIManager.Instance.GetUiDialogScript<UnlockSoldierDialog>()!.OkButtonClick();
            _announced = true;
        }
        return !Daily.Tutorial.GuideGate.AnyDialogOpen() && Main.World.FindObjectOfType<GuideOverlay>(includeInactive: true) is not { IsShowing: true };
    }
}

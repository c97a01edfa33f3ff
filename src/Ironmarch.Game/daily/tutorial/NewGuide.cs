using System.Collections;
using System.Numerics;
using Battle;
using Data;
using DovraGames.Config;
using DovraGames.Localization;
using DVFramework;
using Ironmarch.Engine;
using Judge;
using UI.UiControllers;

namespace Daily.Tutorial;

/// <summary>
/// The tutorial of the first three levels: one step on each, shown at the level's set-up once the main screen is
/// clear (fight on level 1, buy a soldier on level 2, merge on level 3). A step ends when its control is used
/// through the window (or the merge happens on the board), when its control can no longer be used, or after
/// <c>newGuideCloseTime</c> with a tap on the darkening; it never leaves the player without a way on. The state
/// lives in the player record (<c>guideOver</c>, <c>guideStep2Over</c>), so a step cut short by closing the game
/// shows again at the next start.
/// </summary>
public sealed partial class NewGuide : SingletonComponent<NewGuide>
{
    public const string BATTLE_START_TEXT = "指针停在中间位置\n可获得攻击属性加成";
    public const string BUY_SOLDIER_TEXT = "敌军人多，我们招兵买马吧！";
    public const string MERGE_SOLDIER_TEXT = "拖拽同等级的\n士兵来合成升级";
    public const int LAST_LEVEL = 3;
    public const float FADE_SECONDS = 0.5f;
    public const float DELAY_SECONDS = 0.8f;
    public const float LAST_LEVEL_DELAY_SECONDS = 1.8f;

    /// <summary>How far under the timing bar's middle the fight step's hint stands.</summary>
    public const float TEXT_UNDER_THE_BAR = 260f;

    /// <summary>The hand stands this far below the centre of the control it points at.</summary>
    public static readonly Vector2 HandBelow = new(0, 50);

    private readonly List<GuideStep> _steps = [];
    private GuideOverlay? _overlay;
    private Routine? _starting;
    private GuideStep? _shown;
    private bool _fading;
    private float _closeIn;

    /// <summary>The level whose step is waiting or showing; 0 when none.</summary>
    public int count;

    /// <summary>A tap on the darkening closes the step (after <c>newGuideCloseTime</c>).</summary>
    public bool canClose;

    public IReadOnlyList<GuideStep> Steps => _steps;

    /// <summary>The step on screen now, or null (also while one waits for the main screen to clear).</summary>
    public GuideStep? ShownStep => _shown;

    /// <summary>A step was asked for and is waiting for the main screen to clear, or is on screen.</summary>
    public bool IsActive => _shown != null || _fading || _starting is { IsDone: false };

    private static PlayerDataManager Records => PlayerDataManager.Instance;

    private GuideOverlay Overlay => _overlay ??= GetComponent<GuideOverlay>()
        ?? throw new InvalidOperationException("The new tutorial lives on the guide canvas, beside its overlay.");

    /// <summary>Builds the three steps, once.</summary>
    public void NewInit()
    {
        if (_steps.Count > 0)
            return;
        _steps.Add(new GuideStep
        {
            guideType = GuideType.BattleStart,
            control = () => GuideGate.MainScreen?.FightButton.RectTransform,
            size = 193f,
            showHand = true,
            tipText = BATTLE_START_TEXT,
            stepStarInitAction = () =>
            {
                GuideCamera.ShowTimingBar(true);
                Overlay.TapContinue.SceneObject.SetActive(false);
                Overlay.StopForwarding(Overlay.FightButton);
                Overlay.StopForwarding(Overlay.BuyCardButton);
            },
            stepEndInitAction = () => ForwardTo(Overlay.FightButton, GuideGate.MainScreen?.FightButton.RectTransform),
        });
        _steps.Add(new GuideStep
        {
            guideType = GuideType.BuySoldier,
            control = () => GuideGate.MainScreen?.SoldierKitButton.RectTransform,
            size = 163f,
            showHand = true,
            tipText = BUY_SOLDIER_TEXT,
            stepStarInitAction = () =>
            {
                Overlay.StopForwarding(Overlay.BuyCardButton);
                GuideCamera.ShowTimingBar(false);
                Overlay.TapContinue.SceneObject.SetActive(false);
                Overlay.StopForwarding(Overlay.FightButton);
            },
            stepEndInitAction = () => ForwardTo(Overlay.BuyCardButton, GuideGate.MainScreen?.SoldierKitButton.RectTransform),
        });
        _steps.Add(new GuideStep
        {
            guideType = GuideType.MergeSoldier,
            size = 200f,
            showHand = true,
            tipText = MERGE_SOLDIER_TEXT,
            haveAni = true,
            stepStarInitAction = () =>
            {
                Overlay.StopForwarding(Overlay.FightButton);
                Overlay.StopForwarding(Overlay.BuyCardButton);
                GuideCamera.ShowTimingBar(false);
                Overlay.BlockUp.SceneObject.SetActive(true);
                Overlay.BlockDown.SceneObject.SetActive(true);
                Overlay.TapContinue.SceneObject.SetActive(false);
            },
            // The board is played on directly: the darkening lets presses through, the blocks keep the buttons out of reach.
            stepEndInitAction = () => Overlay.CatchesTouches = false,
        });
        var fight = _steps[0];
        fight.holePos = () => ControlCenter(fight);
        fight.handPos = () => ControlCenter(fight) - HandBelow;
        fight.textPos = TextUnderTheBar;
        var buy = _steps[1];
        buy.holePos = () => ControlCenter(buy);
        buy.handPos = () => ControlCenter(buy) - HandBelow;
        buy.textPos = () => new Vector2(0, ControlCenter(buy).Y + 300f);
        var merge = _steps[2];
        merge.handPos = () => SquadPoint(0);
        merge.handOtherPos = () => SquadPoint(1);
        merge.holePos = () => (SquadPoint(0) + SquadPoint(1)) / 2f;
        merge.textPos = () => new Vector2(0, MathF.Max(SquadPoint(0).Y, SquadPoint(1).Y) + 330f);
    }

    /// <summary>
    /// Asks for the step of <paramref name="level"/>. It shows once the main screen is clear, after its delay; a
    /// level above the tutorial's ends it. Nothing comes when the tutorial is off or over, or the step's control
    /// could not be used (no free cell to buy into, no two equal squads to merge).
    /// </summary>
    public void NewStartGuide(int level)
    {
        NewInit();
        canClose = false;
        var record = Records.PlayerData;
        if (level > LAST_LEVEL)
        {
            if (!record.guideOver)
            {
                record.guideOver = true;
                Records.SaveData();
            }
            return;
        }
        if (record.currentLevel > LAST_LEVEL || record.guideOver || !GameConfigManager.Config.needGuide)
            return;
        if (level == (int)GuideType.BuySoldier && record.guideStep2Over)
            return;
        Stop();
        count = level;
        _starting = StartRoutine(Begin(level));
    }

    /// <summary>Draws a step: its set-up, the hand and its slide, the text, the window, then its finishing touch.</summary>
    public void NewShow(GuideStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        step.stepStarInitAction?.Invoke();
        var overlay = Overlay;
        overlay.ShowTips(Lang.translate(step.tipText), step.textPos());
        if (step.showHand)
            overlay.Hand.Point(step.handPos, step.haveAni ? step.handOtherPos : null, 0.9f);
        else
            overlay.Hand.Hide();
        overlay.SetHole(step.holePos, () => step.control() is { } control ? overlay.RadiusOver(control, step.size) : step.size);
        _shown = step;
        step.stepEndInitAction?.Invoke();
    }

    /// <summary>Closes the overlay; closing on the last level ends the tutorial.</summary>
    public void Close()
    {
        var record = Records.PlayerData;
        if (record.currentLevel > LAST_LEVEL)
        {
            Stop();
            return;
        }
        if (record.currentLevel == LAST_LEVEL && !record.guideOver)
        {
            record.guideOver = true;
            Records.SaveData();
        }
        Stop();
    }

    /// <summary>The buying step was done through its window: it is not shown again.</summary>
    public void No2stepAlreadyBuySolider()
    {
        var records = Records;
        records.PlayerData.guideStep2Over = true;
        records.SaveData();
    }

    /// <summary>(vx × width − width / 2, vy × height − height / 2) of a world position's viewport point under the camera.</summary>
    public static Vector2 WorldToUGUIPosition(RectTransform canvas, Camera camera, Vector3 world) => MainUi.WorldToUGUIPosition(canvas, camera, world);

    protected override void Start() => Overlay.Tapped += OnTapped;

    protected override void Update()
    {
        if (!IsActive)
            return;
        var record = Records.PlayerData;
        if (record.guideOver && record.currentLevel <= LAST_LEVEL)
        {
            Close();
            return;
        }
        // A dialog that opens over a step (a notice of the game's own) is answered first: the step waits again.
        if ((_shown != null || _fading) && GuideGate.AnyDialogOpen())
        {
            var level = count;
            Stop();
            count = level;
            _starting = StartRoutine(Begin(level));
            return;
        }
        if (_shown == null)
            return;
        if (!canClose)
        {
            _closeIn -= Time.DeltaTime;
            canClose = _closeIn <= 0f;
        }
        if (LostReason(_shown.guideType) is { } reason)
        {
            Log.Info($"Tutorial: the step {_shown.guideType} ends: {reason}.");
            Stop();
        }
    }

    protected override void LateUpdate()
    {
        if (_shown?.guideType == GuideType.MergeSoldier)
            PlaceBlocks();
    }

    private IEnumerator Begin(int level)
    {
        var overlay = Overlay;
        while (!GuideGate.IsClear(World) || !overlay.TryTake(this))
            yield return null;
        if (LostReason((GuideType)level) is { } reason)
        {
            Log.Info($"Tutorial: the step of level {level} is skipped: {reason}.");
            overlay.Release(this);
            _starting = null;
            yield break;
        }
        var step = _steps.FirstOrDefault(s => (int)s.guideType == level) ?? _steps[0];
        overlay.Open(catchTouches: true);
        overlay.Hand.Hide();
        var delay = level == LAST_LEVEL ? LAST_LEVEL_DELAY_SECONDS : DELAY_SECONDS;
        _fading = true;
        overlay.Fade(GuideOverlay.OVERLAY_ALPHA, FADE_SECONDS, delay, () =>
        {
            _fading = false;
            overlay.TapContinue.SceneObject.SetActive(false);
            NewShow(step);
            _closeIn = GameConfigManager.Config.newGuideCloseTime;
            canClose = _closeIn <= 0f;
        });
        _starting = null;
    }

    // Why a step cannot be done now: then it is skipped (before it shows) or ended (while it shows).
    private string? LostReason(GuideType type)
    {
        if (Records.PlayerData.currentLevel != (int)type)
            return $"the player is on level {Records.PlayerData.currentLevel} now";
        if (GuideGate.MainScreen is not { SceneObject.ActiveInHierarchy: true })
            return "the main screen is gone";
        if (Ironmarch.Game.Global.Instance.battleStart)
            return "the fight has started";
        return type switch
        {
            GuideType.BuySoldier when !Records.HaveEmptyGrid() => "no free cell to buy a soldier into",
            GuideType.MergeSoldier when MergePair() == null => "no two equal squads to merge",
            _ => null,
        };
    }

    private void OnTapped()
    {
        if (!canClose || _shown == null || Overlay.Owner != this)
            return;
        GuideCamera.ShowTimingBar(false);
        if (count > 0)
            Close();
    }

    // Ends whatever is waiting or showing, without touching the record.
    private void Stop()
    {
        StopRoutine(_starting);
        _starting = null;
        if (_shown?.guideType == GuideType.BattleStart)
            GuideCamera.ShowTimingBar(false);
        _shown = null;
        _fading = false;
        canClose = false;
        Overlay.CatchesTouches = true;
        Overlay.Release(this);
    }

    private void ForwardTo(PointerForwarder button, RectTransform? control)
    {
        if (control == null)
            return;
        Overlay.Forward(button, control);
        button.Forwarded -= OnStepControlUsed;
        button.Forwarded += OnStepControlUsed;
    }

    // The fight or the soldier button was pressed through the window: the step is done.
    private void OnStepControlUsed()
    {
        if (_shown?.guideType == GuideType.BuySoldier)
            No2stepAlreadyBuySolider();
        Close();
    }

    private Vector2 ControlCenter(GuideStep step) => step.control() is { } control ? Overlay.LocalOf(control) : Vector2.Zero;

    // Across the screen just under the timing bar, so the text reads as the bar's caption and covers neither the
    // bar nor the fight button.
    private Vector2 TextUnderTheBar()
    {
        if (!JudgeController.HasInstance || Camera.Main is not { } camera)
            return new Vector2(0, 220);
        var bar = Overlay.LocalOfWorld(camera, JudgeController.Instance.JudgeBar.Transform.Position);
        return new Vector2(0, bar.Y - TEXT_UNDER_THE_BAR);
    }

    // The two equal squads the merge step points at, as board cells of the record.
    private static (PlayerGridData First, PlayerGridData Second)? MergePair()
    {
        var squads = Records.PlayerData.playerGridDatas.Where(g => g.opened && g.squadId != 0).ToList();
        foreach (var a in squads)
        {
            if (squads.FirstOrDefault(b => b != a && a.CanMerge(b)) is { } b)
                return (a, b);
        }
        return null;
    }

    private Vector2 SquadPoint(int which)
    {
        if (MergePair() is not { } pair || Camera.Main is not { } camera || BattleController.Instance.PlayerTroop?.gridContainer is not { } board)
            return Vector2.Zero;
        var cell = which == 0 ? pair.First : pair.Second;
        return Overlay.LocalOfWorld(camera, board.GetGrid(cell.row, cell.col).Transform.Position);
    }

    // The blocks cover the screen above the board's far edge and the row of buttons along the bottom.
    private void PlaceBlocks()
    {
        var overlay = Overlay;
        var space = overlay.Hole.RectTransform.Rect;
        var top = space.YMax;
        var farEdge = FarEdgeOfBoard();
        overlay.BlockUp.RectTransform.SizeDelta = new Vector2(0, MathF.Max(0f, top - farEdge));
        var buttons = GuideGate.MainScreen?.SoldierKitButton.RectTransform;
        var bottomRow = buttons != null ? overlay.LocalOfScreen(new Vector2(0, buttons.ScreenRect.Y)).Y : space.Y;
        overlay.BlockDown.RectTransform.SizeDelta = new Vector2(0, MathF.Max(0f, bottomRow - space.Y));
    }

    private float FarEdgeOfBoard()
    {
        var overlay = Overlay;
        var top = overlay.Hole.RectTransform.Rect.YMax;
        if (Camera.Main is not { } camera || BattleController.Instance.PlayerTroop?.gridContainer is not { } board)
            return top;
        var far = float.MinValue;
        foreach (var g in Records.PlayerData.playerGridDatas.Where(g => g.opened))
        {
            var p = board.GetGrid(g.row, g.col).Transform.Position + new Vector3(0, 0, board.Pitch / 2f);
            far = MathF.Max(far, overlay.LocalOfWorld(camera, p).Y);
        }
        return far == float.MinValue ? top : far + 40f;
    }
}

using System.Collections;
using Battle;
using Data;
using DovraGames.Config;
using DVFramework;
using GameCamera;
using Ironmarch.Engine;
using Ironmarch.Game;
using Judge;
using Model;
using Model.ExcelDataModels;
using Template;
using UI;

namespace Level;

/// <summary>
/// Sets up the current level on the battlefield (its enemy army, the player's board, the battlefield model, the
/// extras that come with the level) and advances the level after a victory, drawing a new price ratio.
/// </summary>
public sealed partial class LevelManager : SingletonComponent<LevelManager>
{
    public const string GUIDE_CANVAS_TAG = "GuideCanvas";
    public const string UNLOCK_SOLDIER_DIALOG = "UnlockSoldierDialog";
    public const string SHOW_NEW_SOLDIER_DIALOG = "ShowNewSoliderDialog";
    public const int VICTORY_EFFECT_COUNT = 5;

    /// <summary>The timing bar's sorting order on the first tutorial level: above the tutorial's mask.</summary>
    public const int ABOVE_GUIDE_SORTING_ORDER = 100;

    /// <summary>The battlefield pairs: a run uses the "_2" model of a drawn pair, then its plain model, then draws again.</summary>
    public static readonly IReadOnlyList<(string Plain, string Second)> DefaultMaps =
        [("Horde", "Horde_2"), ("Castle", "Castle_2"), ("Hell", "Hell_2"), ("Elf", "Elf_2")];

    private LevelModel? _levelModel;

    /// <summary>This set-up announced a newly unlocked squad kind; the unlock dialog clears it when confirmed.</summary>
    public bool thisLevelUnlockSoldier;
    public SceneObject? guideCanvas;

    /// <summary>The timing bar and its arrow; raised above the tutorial mask on level 1.</summary>
    public SpriteRenderer[] judgeAndArrow = [];

    /// <summary>The cash red packet is to be shown at the next set-up.</summary>
    public bool needShowRed;
    public List<(string Plain, string Second)> maps = [.. DefaultMaps];
    public (string Plain, string Second) map;

    /// <summary>Battlefield choices made in this run (not stored).</summary>
    public int count;

    /// <summary>The level last set up.</summary>
    public LevelModel? CurrentLevelModel => _levelModel;

    private static PlayerDataManager Records => PlayerDataManager.Instance;

    private IKeyValueStore Store => GameServices.Store(World);

    /// <summary>Sets up the current level: the unlock announcement, the floating gift, the battlefield, the red packet.</summary>
    public void Init(bool needMoveCamera = true)
    {
        thisLevelUnlockSoldier = false;
        HideEffect();
        UnlockSoldier();
        LongTimeUnWatchAds();
        LoadLevel(needMoveCamera);
        if (needShowRed)
            ShowRedCash();
    }

    /// <summary>The battlefield part of the set-up: timing bar, tutorials, level flags, the field with both troops, the camera.</summary>
    public void LoadLevel(bool needMoveCamera)
    {
        var global = Global.Instance;
        var config = GameConfigManager.Config;
        var record = Records.PlayerData;
        var level = record.currentLevel;
        var judge = JudgeController.Instance;
        judge.Reset();
        judgeAndArrow = [judge.BarSprite, judge.ArrowSprite];
        guideCanvas = World.FindWithTag(GUIDE_CANVAS_TAG, includeInactive: true);
        StartTutorials(global, config, record, level);
        if (level == global.playerFirstFaildLvel)
        {
            if (!record.failGuideOver)
                SetRedPacketAlreadyHave?.Invoke(HasRedPacket);
            StartFaildGuide?.Invoke();
        }
        if (level == global.gameMaxLevel)
            global.isMaxLevel = true;
        global.needPerfectFight = level <= config.maxPerfectAttack;
        _levelModel = new LevelModel { levelIndex = level, field = GetLevelFiled() };
        BattleController.Instance.Init(_levelModel);
        GrantWaitingSquads();
        if (needMoveCamera)
        {
            var camera = BattleView.EnsureCamera(World);
            camera.Reset();
            camera.MoveToBattleViewPos();
        }
    }

    /// <summary>After a victory: the next level (the last one stays), a new price ratio, the unlock announcement re-armed.</summary>
    public void CurrentLevelPassed()
    {
        if (BattleController.Instance.IsPvp)
            return;
        var record = Records.PlayerData;
        record.currentLevel = Math.Min(record.currentLevel + 1, Math.Max(Global.Instance.gameMaxLevel, 1));
        CreateRandomRatio();
        Store.SetInt(Global.UNLOCK_SOLDIER_RECORD_FLAG_KEY, 0);
        Store.Save();
        Records.SaveData();
    }

    /// <summary>The next battlefield model: the "_2" model of a newly drawn pair on odd choices, the plain one of that pair on even ones.</summary>
    public string GetLevelFiled()
    {
        count++;
        if (count % 2 == 1)
        {
            map = maps[World.Random.Range(0, maps.Count)];
            return map.Second;
        }
        return map.Plain;
    }

    /// <summary>Draws the price ratio from the ratio table (ids 1..n) and stores it; a missing row keeps the old ratio.</summary>
    public void CreateRandomRatio()
    {
        var n = TemplateService.Instance.Count<RandomRatioObject>();
        if (n == 0)
        {
            Log.Error("The ratio table is empty: the price ratio stays as it is.");
            return;
        }
        var row = TemplateManager.Instance.GetData<RandomRatioObject>(World.Random.Range(1, n + 1));
        if (row == null)
            return;
        Store.SetFloat(PlayerDataManager.CURRENT_RATIO_KEY, row.ratio);
        Store.Save();
    }

    public void HideEffect()
    {
        var effects = Global.Instance.victoryEffects;
        for (var i = 0; i < Math.Min(VICTORY_EFFECT_COUNT, effects.Length); i++)
            effects[i]?.SetActive(false);
    }

    // Squads that waited for a free cell (stored with the record) are placed when their board stands again.
    private static void GrantWaitingSquads()
    {
        var records = Records;
        for (var left = records.PlayerData.waitingSquads.Count; left > 0 && records.HaveEmptyGrid(); left--)
            records.AddWaitSolider();
    }

    private readonly List<Routine> _dialogsAfterLoading = [];

    /// <summary>Drops the dialogs that wait for the loading screen to go (a battle sandbox fights at once instead).</summary>
    public void DropDialogsAfterLoading()
    {
        foreach (var r in _dialogsAfterLoading)
            StopRoutine(r);
        _dialogsAfterLoading.Clear();
    }

    // A dialog due at the first set-up waits for the loading screen to be gone, so it never covers the logo; it
    // opens then only if it is still due.
    private void ShowDialogWhenBuilt(string name, Func<bool>? stillDue = null)
    {
        if (!UIManager.HasInstance || !UIManager.Instance.HasDialog(name))
        {
            Log.Info($"The dialog \"{name}\" is not available yet.");
            return;
        }
        if (World.GetService<Global>() is { loadAnimationInfoComplete: false } global)
            _dialogsAfterLoading.Add(StartRoutine(ShowAfterLoading(global, name, stillDue)));
        else
            UIManager.Instance.ShowDialog(name);
    }

    private static IEnumerator ShowAfterLoading(Global global, string name, Func<bool>? stillDue)
    {
        yield return new WaitUntil(() => global.loadAnimationInfoComplete);
        if (stillDue?.Invoke() ?? true)
            UIManager.Instance.ShowDialog(name);
    }
}

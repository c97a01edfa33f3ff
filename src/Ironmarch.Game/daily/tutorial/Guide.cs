using System.Collections;
using System.Numerics;
using Battle;
using Data;
using DovraGames.Config;
using DovraGames.Localization;
using DVFramework;
using Ironmarch.Engine;

namespace Daily.Tutorial;

/// <summary>
/// The older tutorial, used when the configuration turns the new one off: on level 1, four taps through the fight
/// button, the soldier button and the board, then the overlay goes. Every tap anywhere advances it, so it can
/// never hold the player. A player who has merged already (the tutorial's goal) does not see it again.
/// </summary>
public sealed class Guide : SingletonComponent<Guide>
{
    public const string FIGHT_TEXT = "点击按钮进攻";
    public const int LAST_STEP = 4;

    private static readonly Vector2 HandBeside = new(80, -100);

    private GuideOverlay? _overlay;
    private Routine? _starting;

    /// <summary>The step on screen: 1 to 3 while it shows, 0 before and after.</summary>
    public int count;

    public bool IsShowing => count is > 0 and < LAST_STEP;

    private GuideOverlay Overlay => _overlay ??= GetComponent<GuideOverlay>()
        ?? throw new InvalidOperationException("The tutorial lives on the guide canvas, beside its overlay.");

    /// <summary>Finds the overlay and listens to its taps.</summary>
    public void Init()
    {
        Overlay.Tapped -= OnTapped;
        Overlay.Tapped += OnTapped;
    }

    /// <summary>Shows the first step on level 1, once the main screen is clear.</summary>
    public void StartGuide()
    {
        var record = PlayerDataManager.Instance.PlayerData;
        if (record.currentLevel != 1 || record.guideOver || !GameConfigManager.Config.needGuide)
            return;
        Init();
        StopRoutine(_starting);
        _starting = StartRoutine(Begin());
    }

    /// <summary>Draws the step <see cref="count"/>; past the last one the overlay goes.</summary>
    public void GuideStape()
    {
        var overlay = Overlay;
        var main = GuideGate.MainScreen;
        switch (count)
        {
            case 1 when main != null:
                GuideCamera.ShowTimingBar(true);
                Show(() => overlay.LocalOf(main.FightButton.RectTransform), () => overlay.LocalOf(main.FightButton.RectTransform) + HandBeside, null,
                    overlay.RadiusOver(main.FightButton.RectTransform, 193f), FIGHT_TEXT, main.FightButton.RectTransform);
                break;
            case 2 when main != null:
                GuideCamera.ShowTimingBar(false);
                Show(() => overlay.LocalOf(main.SoldierKitButton.RectTransform), () => overlay.LocalOf(main.SoldierKitButton.RectTransform) + HandBeside, null,
                    overlay.RadiusOver(main.SoldierKitButton.RectTransform, 163f), NewGuide.BUY_SOLDIER_TEXT, main.SoldierKitButton.RectTransform);
                break;
            case 3:
                Show(BoardCenter, () => BoardCenter() + new Vector2(40, 40), () => BoardCenter() + new Vector2(-40, -100), 200f, NewGuide.MERGE_SOLDIER_TEXT, null);
                break;
            default:
                Finish();
                break;
        }
    }

    /// <summary>Puts the window, the hand and the text of one step up.</summary>
    public void Show(Func<Vector2> hole, Func<Vector2> hand, Func<Vector2>? handTo, float radius, string text, RectTransform? above)
    {
        var overlay = Overlay;
        overlay.SetHole(hole, () => radius);
        overlay.Hand.Point(hand, handTo, 0.9f);
        var textY = above != null ? overlay.LocalOf(above).Y + 330f : hole().Y + 330f;
        overlay.ShowTips(Lang.translate(text), new Vector2(0, textY));
        overlay.TapContinue.RectTransform.AnchoredPosition = new Vector2(0, textY - 170f);
        overlay.TapContinue.SceneObject.SetActive(true);
    }

    protected override void Start() => Init();

    private IEnumerator Begin()
    {
        var overlay = Overlay;
        while (!GuideGate.IsClear(World) || !overlay.TryTake(this))
            yield return null;
        overlay.Open(catchTouches: true);
        count = 1;
        overlay.Fade(GuideOverlay.OVERLAY_ALPHA, NewGuide.FADE_SECONDS, 0f, GuideStape);
        _starting = null;
    }

    private void OnTapped()
    {
        if (Overlay.Owner != this || !IsShowing)
            return;
        count++;
        GuideStape();
    }

    private void Finish()
    {
        GuideCamera.ShowTimingBar(false);
        count = 0;
        Overlay.Release(this);
    }

    // The middle of the player's board, where squads are merged.
    private Vector2 BoardCenter()
    {
        if (Camera.Main is not { } camera || BattleController.Instance.PlayerTroop is not { } troop)
            return Vector2.Zero;
        var opened = PlayerDataManager.Instance.PlayerData.playerGridDatas.Where(g => g.opened).ToList();
        if (opened.Count == 0 || troop.gridContainer is not { } board)
            return Overlay.LocalOfWorld(camera, troop.Transform.Position);
        var sum = opened.Aggregate(Vector3.Zero, (s, g) => s + board.GetGrid(g.row, g.col).Transform.Position);
        return Overlay.LocalOfWorld(camera, sum / opened.Count);
    }
}

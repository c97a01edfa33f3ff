/*
 * Turns the end of a battle into its result sequence on the fight screen. Victory and Failure both
 * pass through BeginResult, which lets one result through per showing, and then ShowTitle animates
 * the title and moves the coin counter. When the title has settled, a defeat goes to the daily
 * objectives, while a victory first runs the roulette and multiplies the coins. The waits are
 * routines, so InitView stops them when the screen is shown again. The result state set here also
 * gates the collect, advertisement and replay buttons.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Daily;
using Data;
using DefaultNamespace;
using DovraGames.Localization;
using DovraGames.Tracking;
using Ironmarch.Engine;
using Ironmarch.Game;
using UI.Kit;

namespace UI.UiControllers;

public sealed partial class FightUi
{
    /// <summary>
    /// The title grows from 0.7 to 1.6 in 0.25 s and settles at 1 in 0.15 s, so the next step
    /// starts after 0.4 s, while the 0.5 s turn is still finishing.
    /// </summary>
    public const float TITLE_FROM = 0.7f;
    public const float TITLE_OVER = 1.6f;
    public const float TITLE_GROW_SECONDS = 0.25f;
    public const float TITLE_SETTLE_SECONDS = 0.15f;
    public const float TITLE_TURN_SECONDS = 0.5f;
    public const float TITLE_TURN_FROM = -20f;
    public const float ROULETTE_DELAY = 0.36f;
    public const float ROLL_DELAY = 0.9f;
    public const float AFTER_ROLL_DELAY = 0.6f;
    public const float OBJECTIVES_DELAY = 0.6f;
    public const float COUNTER_MOVE_SECONDS = 0.45f;

    /// <summary>
    /// Goes from None to Shown in BeginResult and to Collected in NextButtonClick; Back jumps from
    /// None straight to Collected. InitView sets it back to None.
    /// </summary>
    private ResultState _result;

    /// <summary>The last roulette multiplier drawn in this result, or 0 before it stops.</summary>
    public int RouletteResult { get; private set; }

    private enum ResultState
    {
        None,
        Shown,
        Collected,
    }

    /// <summary>
    /// The battle was won. The result of a battle is given once: a second call (victory or defeat) before the
    /// screen shows again changes nothing, so a result is never rolled or paid twice.
    /// </summary>
    public void Victory()
    {
        if (!BeginResult(true))
            return;
        DailyTaskManager.Instance.UpdateProgress(DailyTaskManager.TaskType.Vectory, 1, 0);
        _victoryEffects.Play();
        SoundsAndShakeManager.Instance.PlaySound(SoundNames.WIN, SoundNames.DEFAULT_VOLUME);
        SoundsAndShakeManager.Instance.StopSound(SoundNames.FIGHTING);
        ShowTitle(true);
    }

    /// <summary>The battle was lost; the coins collected so far are still paid.</summary>
    public void Failure()
    {
        if (!BeginResult(false))
            return;
        SoundsAndShakeManager.Instance.PlaySound(SoundNames.LOSE, SoundNames.DEFAULT_VOLUME);
        SoundsAndShakeManager.Instance.StopSound(SoundNames.FIGHTING);
        ShowTitle(false);
    }

    /// <summary>
    /// Returns false unless the state is None, so callers must stop before any sound, tracking or
    /// task progress. A battle left through Back is refused too, since Back has already set
    /// Collected.
    /// </summary>
    private bool BeginResult(bool victory)
    {
        if (_result != ResultState.None)
        {
            Log.Warning($"The battle's result was given already; {(victory ? "Victory" : "Failure")} is ignored.");
            return false;
        }
        // A result for a screen nobody opened still shows, keeping the coins it has counted.
        if (!SceneObject.ActiveSelf)
        {
            // Activates the object directly because Show would run InitView, which resets the coin
            // counter.
            SceneObject.SetActive(true);
            _adController.Init();
        }
        _result = ResultState.Shown;
        // An advertisement callback keeps the serial it started with and pays only if it still
        // matches, so a late reward cannot multiply a newer result.
        _resultSerial++;
        _victory = victory;
        RouletteResult = 0;
        // Stores the coins now, because OnCoinsChanged saves only changes made while the state is
        // Shown.
        PendingFightCoins.Save(World, _fightUiCoinText.CurrentCoins);
        OfferWatchAgain();
        return true;
    }

    private void ShowTitle(bool win)
    {
        var record = PlayerDataManager.Instance.PlayerData;
        var level = record.currentLevel.ToString(CultureInfo.InvariantCulture);
        _backBtn.SceneObject.SetActive(false);
        var tracking = DataTrackingManager.Instance;
        tracking.trackEvent(win ? "Victory" : "Failure", new() { ["level"] = level });
        tracking.trackLevel(win ? DataTrackingManager.LEVEL_FINISH : DataTrackingManager.LEVEL_FAIL, level);
        _nextBtnShowText.Content = Lang.translate(win ? NEXT_LEVEL_TEXT : TRY_AGAIN_TEXT);
        _nextButton.SetLook(win ? ButtonLook.Green : ButtonLook.Orange);
        FightUiLayout.DressTitle(this, win);
        Dim(TITLE_DIM, 0.3f);
        MoveCounterToResult();

        var t = _titleRectTransform.Transform;
        t.KillTweens();
        t.LocalScale = new Vector3(TITLE_FROM);
        t.LocalEulerAngles = new Vector3(0, 0, TITLE_TURN_FROM);
        t.TweenLocalRotate(Vector3.Zero, TITLE_TURN_SECONDS).SetEase(Ease.OutBounce);
        Tween.Sequence()
            .Append(t.TweenScale(TITLE_OVER, TITLE_GROW_SECONDS).SetEase(Ease.Linear))
            .Append(t.TweenScale(1f, TITLE_SETTLE_SECONDS).SetEase(Ease.Linear))
            .AppendCallback(() => OnTitleShown(win));
        PlayCameraEffect(win ? 1 : 0);
        _titleRectTransform.SceneObject.SetActive(true);
    }

    private void OnTitleShown(bool win)
    {
        // The title's tween is not a routine, so StopAllRoutines does not end it; None here means
        // the screen was reset meanwhile.
        if (_result == ResultState.None)
            return;
        if (win)
        {
            StartRoutine(ShowMultiplierView());
            return;
        }
        StartRoutine(ShowDailyObjectives());
        if (PlayerDataManager.Instance.PlayerData.faildCount == 0 && Global.HasInstance)
            Global.Instance.playerFirstFaildLvel = PlayerDataManager.Instance.PlayerData.currentLevel;
        PlayerDataManager.Instance.SaveData();
    }

    private IEnumerator ShowMultiplierView()
    {
        yield return new WaitForSeconds(ROULETTE_DELAY);
        _fightUiScoreMultiplierView.Show();
        yield return new WaitForSeconds(ROLL_DELAY);
        // Zero means the roulette is still turning, so Roll must report a non-zero multiplier or
        // the wait below never ends.
        var stopped = 0;
        _fightUiScoreMultiplierView.Roll(r => stopped = r);
        yield return new WaitUntil(() => stopped != 0);
        RouletteResult = stopped;
        yield return new WaitForSeconds(AFTER_ROLL_DELAY);
        _fightUiScoreMultiplierView.Hide();
        // The objectives wait for the multiplication to finish, so their check for battle coins
        // sees the multiplied amount.
        _fightUiCoinText.MultiplyCoins(stopped, () => StartRoutine(ShowDailyObjectives()));
    }

    private IEnumerator ShowDailyObjectives()
    {
        yield return new WaitForSeconds(OBJECTIVES_DELAY);
        _fightUiDailyObjectivesView.Show();
        // With no battle coins the multiple would pay nothing: the offer shows greyed and asks for no ad.
        if (!HasCoinsToMultiply)
            _threeButton.Button.Interactable = false;
    }

    private void Dim(float alpha, float seconds)
    {
        var dim = _background.GetComponent<CanvasGroup>()!;
        _background.RaycastTarget = true;
        // Ends an earlier fade first, so two tweens never drive the same alpha.
        dim.KillTweens();
        dim.TweenFade(alpha, seconds);
    }

    private void MoveCounterToResult()
    {
        var counter = _fightUiCoinText;
        var t = 0f;
        // The counter is the tween's target so that InitView can kill the move by it. OutBack
        // overshoots, so PlaceCounter must accept values slightly above 1.
        Tween.To(() => t, v =>
        {
            t = v;
            FightUiLayout.PlaceCounter(counter, v);
        }, 1f, COUNTER_MOVE_SECONDS).SetEase(Ease.OutBack).SetTarget(counter);
    }

    // The main camera may carry the result's particle effects as its children: 0 for a defeat, 1 for a victory.
    private static void PlayCameraEffect(int child)
    {
        var camera = Camera.Main;
        if (camera == null || camera.Transform.ChildCount <= child)
            return;
        var effect = camera.Transform.GetChild(child).SceneObject;
        effect.SetActive(true);
        effect.GetComponentInChildren<ParticleSystem>()?.Play();
    }
}

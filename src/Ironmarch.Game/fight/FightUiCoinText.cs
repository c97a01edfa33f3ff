using System.Collections;
using System.Globalization;
using System.Numerics;
using DefaultNamespace;
using Ironmarch.Engine;
using UI.Kit;

namespace UI.CustomView;

/// <summary>
/// The battle's coin counter: the coins won so far (later collected) and, among them, the part that came from
/// daily-objective rewards, which advertisement multiples leave alone. Every change rewrites "count_text" and pops
/// it; the roulette's multiplication counts up step by step beside it on "multiplier_text".
/// </summary>
public sealed class FightUiCoinText : Component
{
    public const string COUNT_NAME = "count_text";
    public const string MULTIPLIER_NAME = "multiplier_text";
    public const float POP_FROM = 1.7f;
    public const float POP_SECONDS = 0.2f;
    public const float MULTIPLY_STEP_SECONDS = 0.6f;
    public const float MULTIPLIER_POP_FROM = 1.8f;
    public const float MULTIPLIER_POP_SECONDS = 0.13f;

    private int _currentCoins;
    private int _rewardCoin;
    private Text _countText = null!;
    private Text _multiplierText = null!;
    private RectTransform _icon = null!;

    /// <summary>The coins shown, and collected when the player goes on.</summary>
    public int CurrentCoins => _currentCoins;

    /// <summary>The part of <see cref="CurrentCoins"/> paid by daily objectives.</summary>
    public int RewardCoin => _rewardCoin;

    public Text CountText => _countText;
    public Text MultiplierText => _multiplierText;

    /// <summary>Raised after every change of the coins (the fight screen keeps an unclaimed result safe with it).</summary>
    public event Action? CoinsChanged;

    /// <summary>The counter: a dark pill, a coin, the number, and the hidden multiplier beside it.</summary>
    public static FightUiCoinText Build(Transform parent)
    {
        var rt = UiKit.Node(parent, "coin_text").At(new Vector2(1, 1), new Vector2(360, 104), new Vector2(-40, -70), new Vector2(1, 1));
        var counter = rt.AddComponent<FightUiCoinText>();
        UiKit.Pill(rt.Transform, "pill");
        counter._icon = UiKit.Coin(rt.Transform, "icon", 116).At(new Vector2(0, 0.5f), new Vector2(116, 116), new Vector2(-22, 0), new Vector2(0, 0.5f));
        counter._countText = UiKit.Label(rt.Transform, COUNT_NAME, "0", UiFontSize.HEADING, UiPalette.GoldLight);
        counter._countText.Alignment = TextAnchor.MiddleLeft;
        counter._countText.RectTransform.At(new Vector2(0, 0.5f), new Vector2(270, 100), new Vector2(112, 2), new Vector2(0, 0.5f));
        counter._multiplierText = UiKit.Label(rt.Transform, MULTIPLIER_NAME, "", UiFontSize.TITLE, UiPalette.Gold);
        counter._multiplierText.OutlineWidth = 8;
        counter._multiplierText.RectTransform.At(new Vector2(1, 0.5f), new Vector2(190, 120), new Vector2(16, 4), new Vector2(0, 0.5f));
        counter._multiplierText.SceneObject.SetActive(false);
        return counter;
    }

    /// <summary>Both values back to 0 and the multiplier hidden, for a new battle.</summary>
    public void Reset()
    {
        StopAllRoutines();
        _currentCoins = 0;
        _rewardCoin = 0;
        _multiplierText.SceneObject.SetActive(false);
        Refresh(pop: false);
    }

    /// <summary>Adds coins won in battle (<paramref name="value"/>) and objective rewards (<paramref name="rewardValue"/>).</summary>
    public void AddCoin(int value, int rewardValue)
    {
        _currentCoins = Sum(_currentCoins, (long)value + rewardValue);
        _rewardCoin = Sum(_rewardCoin, rewardValue);
        Refresh(pop: true);
    }

    /// <summary>Sets the coins after an advertisement multiple; the objective rewards among them stay as they were.</summary>
    public void SetCoins(int coins)
    {
        _currentCoins = coins;
        Refresh(pop: true);
    }

    /// <summary>
    /// Counts the battle's coins up to <paramref name="times"/> their value, one step every 0.6 s with the step's
    /// multiplier popping, then calls back. A multiplier of 1 or no coins calls back at once. The objective rewards
    /// are not multiplied (none exist yet when the roulette runs).
    /// </summary>
    public void MultiplyCoins(int times, Action? callback)
    {
        if (_currentCoins == 0 || times <= 1 || !SceneObject.ActiveInHierarchy)
        {
            callback?.Invoke();
            return;
        }
        StartRoutine(CountUp(times, callback));
    }

    private IEnumerator CountUp(int times, Action? callback)
    {
        var c0 = _currentCoins;
        _multiplierText.Content = "";
        _multiplierText.SceneObject.SetActive(true);
        for (var i = 1; _currentCoins != 0 && i < times; i++)
        {
            yield return new WaitForSeconds(MULTIPLY_STEP_SECONDS);
            _currentCoins = Sum(0, (long)c0 * (i + 1));
            _multiplierText.Content = "x" + (i + 1).ToString(CultureInfo.InvariantCulture);
            Pop(_multiplierText.Transform, MULTIPLIER_POP_FROM, MULTIPLIER_POP_SECONDS);
            SoundsAndShakeManager.Instance.PlaySound(SoundNames.COIN, SoundNames.DEFAULT_VOLUME);
            Refresh(pop: true);
        }
        callback?.Invoke();
    }

    private void Refresh(bool pop)
    {
        _countText.Content = _currentCoins.ToString(CultureInfo.InvariantCulture);
        if (pop)
        {
            Pop(_countText.Transform, POP_FROM, POP_SECONDS);
            Pop(_icon.Transform, 1f + ((POP_FROM - 1f) / 2f), POP_SECONDS);
        }
        CoinsChanged?.Invoke();
    }

    private static void Pop(Transform t, float from, float seconds)
    {
        t.KillTweens();
        t.LocalScale = new Vector3(from);
        t.TweenScale(1f, seconds).SetEase(Ease.OutQuad);
    }

    // Coins are 32-bit; a sum past the range stays at its edge instead of wrapping to a negative balance.
    private static int Sum(int a, long b) => (int)Math.Clamp(a + b, int.MinValue, int.MaxValue);
}

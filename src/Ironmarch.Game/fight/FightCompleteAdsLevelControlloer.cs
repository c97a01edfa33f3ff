using System.Globalization;
using Data;
using DovraGames.Localization;
using Ironmarch.Engine;
using Template;

namespace UI;

/// <summary>
/// The advertisement multiplier of the battle reward. Each completed advertisement counts toward the current
/// advertisement level's target; reaching it raises the level (at most 5), whose multiple applies from the next
/// advertisement on. The view sits in the fight screen: the first child's label shows the current multiple, and
/// the sibling "AdBtnDes" holds "NextRateText" and "AdCountText", its children from the fourth on describing the
/// next level (hidden once there is none).
/// </summary>
public sealed class FightCompleteAdsLevelControlloer : Component
{
    public const int MIN_AD_LEVEL = 1;
    public const int MAX_AD_LEVEL = 5;
    public const string DESCRIBE_NAME = "AdBtnDes";
    public const string NEXT_RATE_NAME = "NextRateText";
    public const string AD_COUNT_NAME = "AdCountText";
    public const string NEXT_RATE_TEXT = "x{0}倍";
    public const string RESIDUE_AD_COUNT_TEXT = "再观看 <color=#05FFFC>{0}</color> 次广告";

    /// <summary>Advertisements needed to leave the current level; −1 on the last.</summary>
    public int currentTarget;

    private Text? _currentRateText;
    private Text? _nextRate;
    private Text? _residueAdCountText;
    private Transform? _describe;

    private static PlayerData Record => PlayerDataManager.Instance.PlayerData;

    /// <summary>The record's advertisement level, kept within 1..5.</summary>
    public static int AdLevel => Math.Clamp(Record.fightAdLevel, MIN_AD_LEVEL, MAX_AD_LEVEL);

    /// <summary>Finds the labels and shows the level; runs each time the fight screen opens.</summary>
    public void Init()
    {
        _currentRateText = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponentInChildren<Text>(true) : null;
        _describe = Transform.Parent?.Find(DESCRIBE_NAME);
        _nextRate = _describe?.Find(NEXT_RATE_NAME)?.SceneObject.GetComponent<Text>();
        _residueAdCountText = _describe?.Find(AD_COUNT_NAME)?.SceneObject.GetComponent<Text>();
        UpdateProgress();
    }

    public void UpdateProgress()
    {
        var row = Row(AdLevel);
        currentTarget = row?.target ?? -1;
        if (_currentRateText != null)
            _currentRateText.Content = "x" + Number(row?.multiple ?? 1f);
        var last = AdLevel >= MAX_AD_LEVEL || currentTarget == -1;
        if (_describe != null)
        {
            for (var i = 3; i < _describe.ChildCount; i++)
                _describe.GetChild(i).SceneObject.SetActive(!last);
        }
        if (last)
            return;
        if (_nextRate != null)
            _nextRate.Content = string.Format(CultureInfo.InvariantCulture, Lang.translate(NEXT_RATE_TEXT), Number(Row(AdLevel + 1)?.multiple ?? 1f));
        if (_residueAdCountText != null)
            _residueAdCountText.Content = string.Format(CultureInfo.InvariantCulture, Lang.translate(RESIDUE_AD_COUNT_TEXT), currentTarget - Record.currentFightAdCount);
    }

    /// <summary>
    /// The battle's coins after one completed advertisement, and its count toward the next level. The multiple
    /// is the one of the level the advertisement was watched at; daily-objective rewards are not multiplied.
    /// The counters are saved at once, so a watched advertisement is never lost.
    /// </summary>
    public int CompleteAdMultiply(int currentCoins, int rewardCoins)
    {
        var record = Record;
        record.currentFightAdCount += 1;
        UpdateProgress();
        var coins = MultipliedCoins(currentCoins, rewardCoins, Row(AdLevel)?.multiple ?? 1f);
        if (record.currentFightAdCount >= currentTarget)
        {
            record.currentFightAdCount = 0;
            record.fightAdLevel = Math.Min(AdLevel + 1, MAX_AD_LEVEL);
        }
        PlayerDataManager.Instance.SaveData();
        UpdateProgress();
        return coins;
    }

    /// <summary>trunc(m × (C − R)) + R: the multiple applies to the coins won in battle, not to the rewards R among them.</summary>
    public static int MultipliedCoins(int currentCoins, int rewardCoins, float multiple)
    {
        var battleCoins = (float)(currentCoins - rewardCoins) * multiple;
        var total = (double)Truncate(battleCoins) + rewardCoins;
        return total >= int.MaxValue ? int.MaxValue : total <= int.MinValue ? int.MinValue : (int)total;
    }

    private static int Truncate(float value) => value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static AdsLevelObject? Row(int level) => TemplateManager.Instance.GetData<AdsLevelObject>(level);
}

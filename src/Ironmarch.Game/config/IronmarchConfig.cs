using DovraGames.Config;

namespace Config;

/// <summary>
/// One entry of the configuration document: the game's switches and numbers. The field values below are the
/// defaults that hold until a document is loaded. Keys in the document are the field names.
/// </summary>
public sealed class IronmarchConfig : IGameConfig
{
    public const float DEFAULT_FIXED_DELTA_TIME = 0.02f;

    public string userLabel = "_Default";
    public int labelRatio = 100;
    public AdConfig[]? adConfigs;
    public int adLoadInterval = 10;
    public bool preloadAdBeforeShow;
    public bool preloadAdAfterClose;
    public bool preLoadBeforeCheck;
    public int interstitialAdFrequency = 2;
    public int minInterstitialLevel = 3;
    public bool buySoldiersUseRandomOn = true;
    public int advertBuySoldierProbability = 50;
    public int unwatchAdsShowSoliderCount = 10000;
    public int forceBuyGridIntervalLevel = 4;
    public int showCommentLevel = 10;
    public int maxPerfectAttack = 2;
    public bool needGuide = true;
    public bool useNewGuide = true;
    public bool useFaildGuide = true;
    public int newGuideCloseTime = 500;
    public bool debugOn;
    public int BestGoodsBuyCd;
    public float shopCanvasReferenceResolutionY = 2390;
    public bool canShowShopBestGoodBtn = true;
    public bool shopRefreshFirstDayLimit = true;
    public bool anyTimeUpdateTask = true;
    public float enemyAttackRate = 1;
    public float enemyHpRate = 1;
    public FixedDeltaTimeConfig[]? deltaTimeConfigs;
    public bool OpenFightingBackBtn = true;
    public int canShowTrashGridCount = 49;
    public int canShowTrashSoldierCount = 1;
    public int canShowGiftLevel = 100000;
    public int unwatchAdsCanShowGift = 8;
    public int giftDailyCountLimit = 500;
    public bool showFps;
    public bool updateOn;
    public string? updateUrl;
    public bool enableVelmor;
    public bool needLoginSync;
    public int canPvpLevelNum = 4;
    public bool openPvp = true;
    public UrlGroup[]? Urls;
    public UrlGroup[]? PvpUrls;
    public bool openCashRed = true;
    public bool winCanGetCash = true;
    public bool failCanGetCash = true;

    /// <summary>The server's report addresses and publisher platform; absent from the shipped copy (the build's settings hold).</summary>
    public string? errorReportUrl;
    public string? eventReportUrl;
    public string? velmorURL;

    public string getUserLabel() => userLabel;
    public int getLabelRatio() => labelRatio;
    public int getAdLoadInterval() => adLoadInterval;
    public bool shouldPreloadAdBeforeShow() => preloadAdBeforeShow;
    public bool shouldPreloadAdAfterClose() => preloadAdAfterClose;
    public bool shouldPreLoadBeforeCheck() => preLoadBeforeCheck;

    /// <summary>
    /// The physics step for <paramref name="level"/>: the entry with the highest level not above it (the later one
    /// on a tie; negative levels never count), else 0.02.
    /// </summary>
    public float getFixedDeltaTime(int level)
    {
        if (deltaTimeConfigs == null)
            return DEFAULT_FIXED_DELTA_TIME;
        FixedDeltaTimeConfig? best = null;
        foreach (var c in deltaTimeConfigs)
        {
            if (c.level >= 0 && c.level <= level && (best == null || c.level >= best.level))
                best = c;
        }
        return best?.fixedDeltaTime ?? DEFAULT_FIXED_DELTA_TIME;
    }
}

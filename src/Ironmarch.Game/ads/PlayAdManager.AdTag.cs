namespace Ads;

public sealed partial class PlayAdManager
{
    /// <summary>Why an ad is shown; the name is also the placement key reported to the network.</summary>
    public enum AdTag
    {
        /// <summary>Interstitial of the battle-end transition.</summary>
        BattleEnd = 0,

        /// <summary>A soldier without coins, from the main screen.</summary>
        BuySoldierRewardAd = 1,

        /// <summary>Another soldier choice in the new-soldier dialog.</summary>
        ReGetSoldierRewardAd = 2,

        /// <summary>Three times the battle coins, on the fight screen.</summary>
        GetThreefoldCoinsRewardAd = 3,

        /// <summary>The double-coins period.</summary>
        MainUiDoubleCoinsRewardAd = 4,

        DailyBestGoodsRewardAd = 5,
        FreeZoneRewardAd = 6,

        /// <summary>The new-soldier dialog's claim, and the doubled daily-login claim.</summary>
        FreeGetSolider = 7,

        /// <summary>A board cell, from the main screen.</summary>
        BuyGridRewardAd = 8,

        RefreshShopBestGood = 9,
        SrupriseGift = 10,

        /// <summary>One more arena fight today.</summary>
        AddPvpCount = 11,

        /// <summary>Opening a red packet.</summary>
        OpenRed = 12,
    }

    /// <summary>Whether the tag asks for an interstitial (only <see cref="AdTag.BattleEnd"/>); every other asks for a reward.</summary>
    public static bool IsInterstitial(AdTag tag) => tag == AdTag.BattleEnd;
}

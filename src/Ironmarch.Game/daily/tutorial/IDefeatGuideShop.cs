using Ironmarch.Engine;

namespace Daily.Tutorial;

/// <summary>What the defeat tutorial needs of the shop: open and close it, and take its first best offer for free.</summary>
public interface IDefeatGuideShop
{
    /// <summary>Opens the shop from the main screen.</summary>
    void Open();

    /// <summary>The take button of the shop's first best offer, once the shop shows it; null when there is none.</summary>
    RectTransform? FirstTakeButton { get; }

    /// <summary>Shows the first take button as free (no advertisement mark) while the tutorial points at it, or as it was.</summary>
    void ShowFirstTakeAsFree(bool free);

    /// <summary>Gives the first best offer without an advertisement, once; false when it could not be given.</summary>
    bool TakeFirstWithoutAd();

    /// <summary>Goes back from the shop to the main screen.</summary>
    void Close();
}

using Data;
using DefaultNamespace;
using DovraGames.ad;
using Ironmarch.Engine;
using Ironmarch.Game.Tests.Ads;
using UI;
using UI.Dialogs;

namespace Ironmarch.Game.Tests.Dialogs;

/// <summary>
/// A started game with advertising on and both ads loaded, whose dialogs are opened as the main screen opens
/// them; it counts the deals (each entrance runs the opener's on-show callback) and the closes.
/// </summary>
public sealed class DialogGame : IDisposable
{
    private DialogGame(AdGame ads)
    {
        Ads = ads;
        DialogSteps.ConfirmUnlock(ads.Host);
        Tutorial.TutorialSteps.PastTheTutorials(ads.Host);
        Assert.True(Host.RunUntil(() => !IsPlaying(SoundNames.WIN), 5f));
        PlayerDataManager.Instance.ShowTips = Tips.Add;
    }

    public AdGame Ads { get; }
    public HeadlessHost Host => Ads.Host;
    public List<string> Tips { get; } = [];
    public int Deals { get; private set; }
    public int Closes { get; private set; }
    public static PlayerData Record => PlayerDataManager.Instance.PlayerData;
    public static BuyNewSoldierDialog Buy => UIManager.Instance.GetUiDialogScript<BuyNewSoldierDialog>()!;
    public static ShowNewSoliderDialog Free => UIManager.Instance.GetUiDialogScript<ShowNewSoliderDialog>()!;
    public static UnlockSoldierDialog Unlock => UIManager.Instance.GetUiDialogScript<UnlockSoldierDialog>()!;

    public static DialogGame Start() => new(AdGame.WithAdsLoaded());

    public void Open(string dialog) => UIManager.Instance.ShowDialog(dialog, () => Deals++, () => Closes++);

    /// <summary>Opens the new-soldier dialog and runs until its card has turned.</summary>
    public BuyNewSoldierDialog OpenBuyAndTurn()
    {
        Open(nameof(BuyNewSoldierDialog));
        TurnBuyCard();
        return Buy;
    }

    public void TurnBuyCard() => Assert.True(Host.RunUntil(() => Buy.flipFinish, 3f), "the card never turned");

    /// <summary>Cells holding a squad, by position id.</summary>
    public static Dictionary<int, (int Kind, int Level)> Squads() =>
        Record.playerGridDatas.Select((g, i) => (g, i)).Where(p => p.g.squadId != 0).ToDictionary(p => p.i, p => (p.g.squadId, p.g.level));

    /// <summary>Whether the sound <paramref name="name"/> is playing now.</summary>
    public bool IsPlaying(string name)
    {
        var clip = SoundLibrary.Load(SoundLibrary.SOUND_PATH + name);
        return Ads.World.FindObjectsOfType<AudioSource>().Any(s => s.Clip == clip && s.IsPlaying);
    }

    /// <summary>Loads the next ads, so another one can show.</summary>
    public void ReloadAds()
    {
        AdManager.Instance.preloadAd();
        Ads.AnswerLoads();
    }

    public void Dispose() => Ads.Dispose();
}

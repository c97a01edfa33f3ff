using System.Collections;
using DovraGames.Config;
using DVFramework;
using Ironmarch.Engine;
using Judge;
using Level;
using RedPacket;

namespace Ironmarch.Game.Autoplay;

internal sealed partial class AutopilotPath
{
    public const string RED = "MainUi/RedWindow";
    public const string RED_OPEN = RED + "/Red/RedFrontBg/OpenBtn";
    public const string RED_CLOSE = RED + "/Red/BackBtn";
    public const string RED_WITHDRAW = RED + "/Red/RedBackBg/pocket/WithDrawBtn";
    public const string RED_RECORD = RED + "/Red/RedBackBg/pocket/WithDrawRecordBtn";
    public const string RED_TIP_OK = RED + "/Tips/panel/okBtn";
    public const string RED_FIELDS = RED + "/WithdrawBg/BeforeWithdraw/InputFieldGroup/";
    public const string RED_SUBMIT = RED + "/WithdrawBg/BeforeWithdraw/submitBtn";
    public const string RED_FORM_BACK = RED + "/WithdrawBg/withDrawBack";
    public const string RED_RECORD_BACK = RED + "/WithDrawRecordBg/panel/WithDrawRecordBackBtn";

    private static NewRedController Red => Main.RedWindow;

    private IKeyValueStore Store => GameServices.Store(world);

    private string Balance => Store.GetString(NewRedController.SUMCASH, "0");

    /// <summary>
    /// The cash red packets, once the path has turned them on as a configuration would: a fight brings the offer,
    /// the first packet opens free, the withdrawal is refused below 30.00, later packets open after an ad, and at
    /// 30.00 the form is filled and the order placed, then the record and the day's play-time notice. The amounts
    /// are the server's: only its fast development amounts reach 30.00 in a run (IRONMARCH_FAST_RED_PACKETS=1).
    /// </summary>
    private IEnumerator RedPackets()
    {
        Begin("the cash red packets");
        if (!NetworkManager.RedAvailable)
        {
            Log.Info("Autoplay: no red-packet server in this run; the red packets are left out");
            yield break;
        }
        var config = GameConfigManager.Config;
        config.openCashRed = config.winCanGetCash = config.failCanGetCash = true;
        GameConfigManager.Instance.LogInToRedPackets();
        yield return Until(() => NetworkManager.HasToken(isRed: true) && Main.RedPackets.ActiveSelf, 10f, "the red-packet login and its entry");

        // A fight on a level above 3 (lost, as the board is too weak for it) ends with the server's offer.
        var judge = JudgeController.Instance;
        yield return _hands.HoldFightUntilArrowAt(FIGHT_BUTTON, judge.minAngle, 3f, 10f);
        yield return Until(() => Battle.BattleController.Instance.Fighting, 5f, "the fight");
        Fast(true);
        yield return Until(() => Fight.HasResult, FIGHT_SECONDS, "the fight's end");
        yield return Until(() => Fight.NextResponds, 20f, "the closing panels");
        Fast(false);
        yield return _hands.Tap(NEXT_BUTTON);
        yield return Until(() => MainShown && Red.IsShowing, 10f, "the offered packet after the fight");
        // The battle-end interstitial may come over it first.
        var network = Ads.Desktop.DesktopAdNetwork.For(world);
        yield return Until(() => network.ShowingCard == null, 15f, "the battle-end interstitial's end");
        Red.OpenGet();
        yield return Pause(0.2f);
        yield return Shot("26a-red-offer-after-fight");
        yield return Pause(0.8f);
        yield return Shot("26b-red-packet-closed");

        yield return _hands.Tap(RED_OPEN);
        yield return Until(() => Balance != "0" && Balance != "0.00", 5f, "the first packet opened");
        yield return Pause(0.55f);
        yield return Shot("27a-red-packet-opening");
        yield return Pause(0.8f);
        yield return Shot("27b-red-packet-opened-amount");

        yield return _hands.Tap(RED_WITHDRAW);
        yield return Pause(0.4f);
        yield return Shot("28-red-withdrawal-refused-below-30");
        yield return _hands.Tap(RED_TIP_OK);
        yield return _hands.Tap(RED_CLOSE);
        yield return Until(() => !Red.IsShowing, 2f, "the packet flying into its entry");
        yield return Pause(0.6f);
        yield return Shot("29-red-balance-on-entry");

        // Later packets: each fight the server counts brings one, opened after a rewarded ad.
        for (var packet = 2; packet <= 3 && !CashText.CanWithdraw(CashText.Parse(Balance) ?? 0m); packet++)
        {
            var before = Balance;
            Fight.NeedGetCash!();
            // The server's own rule offers a packet only every few fights, spaced in time; only the fast development
            // amounts offer one after each. Without an offer the rest of the stages are left out, as the log says.
            var offerUntil = Now + 5f;
            while (!LevelManager.Instance.needShowRed && Now < offerUntil)
                yield return null;
            if (!LevelManager.Instance.needShowRed)
            {
                Log.Info($"Autoplay: the server offers no packet {packet} yet (its rule spaces them; IRONMARCH_FAST_RED_PACKETS=1 offers one after every fight); the rest of the red packets is left out");
                yield break;
            }
            LevelManager.Instance.Init(true);
            yield return Until(() => Red.IsShowing, 5f, $"packet {packet}");
            yield return Pause(0.5f);
            yield return WatchAdAfterTap(RED_OPEN, $"red packet {packet}");
            yield return Until(() => Balance != before, 5f, $"packet {packet} opened");
            yield return Pause(1.2f);
            yield return _hands.Tap(RED_CLOSE);
            yield return Until(() => !Red.IsShowing, 2f, $"packet {packet} put away");
        }
        if (!CashText.CanWithdraw(CashText.Parse(Balance) ?? 0m))
        {
            Log.Info($"Autoplay: the balance is {Balance} after three packets (the server's amounts are not the fast ones); the withdrawal is left out");
            yield break;
        }

        yield return _hands.Tap(RedEntryPath);
        yield return Until(() => Red.IsShowing, 2f, "the balance through its entry");
        yield return Pause(0.5f);
        yield return _hands.Tap(RED_WITHDRAW);
        yield return Until(() => Red.Transform.Find("WithdrawBg")!.SceneObject.ActiveSelf, 2f, "the withdrawal form");
        yield return Pause(0.3f);
        yield return TypeInto(RED_FIELDS + "aliPayCountInputField", "pay.lin@example.cn");
        yield return TypeInto(RED_FIELDS + "PhoneNumberInputField", "13800138000");
        yield return TypeInto(RED_FIELDS + "RealNameInputField", "林小红");
        yield return Pause(0.3f);
        yield return Shot("30-red-withdrawal-form-filled");
        yield return _hands.Tap(RED_SUBMIT);
        yield return Until(() => Store.GetInt(NewRedController.HasCash, 0) == 1, 5f, "the accepted withdrawal");
        yield return Pause(0.5f);
        yield return Shot("31-red-withdrawal-accepted-order");
        yield return _hands.Tap(RED_FORM_BACK);
        yield return _hands.Tap(RED_RECORD);
        yield return Until(() => Red.Transform.Find("WithDrawRecordBg")!.SceneObject.ActiveSelf, 5f, "the withdrawal record");
        yield return Pause(0.5f);
        yield return Shot("32-red-withdrawal-record");
        yield return _hands.Tap(RED_RECORD_BACK);

        // The notice a reply brings once the day's play has been long; the fast amounts never reach that point.
        Red.CheckAntiAddiction();
        yield return Pause(0.5f);
        yield return Shot("33-red-health-notice");
        yield return _hands.Tap(RED_TIP_OK);
        yield return _hands.Tap(RED_CLOSE);
        yield return Until(() => !Red.IsShowing, 2f, "the window closing");
    }

    private static string RedEntryPath => "MainUi/RedPackets/" + (Main.RedPackets.Transform.GetChild(1).SceneObject.ActiveSelf ? "BalanceBtn" : "RedBtn");

    private IEnumerator TypeInto(string field, string text)
    {
        yield return _hands.Tap(field);
        world.Input.TypeText(text);
        yield return null;
        yield return Pause(0.2f);
    }
}

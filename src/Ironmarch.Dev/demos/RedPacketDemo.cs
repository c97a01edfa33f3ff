using DovraGames.Config;
using DVFramework;
using Ironmarch.Engine;
using Ironmarch.Game;
using RedPacket;
using UI;
using UI.UiControllers;

namespace Ironmarch.Dev;

/// <summary>
/// A developer's look at the red-packet window without a server: IRONMARCH_DEMO=red:STATE opens it over the main
/// screen in one state: closed, opened, entry, form, refused, accepted, record or health. The replies are made up
/// here and handed to the window as the server's would be. Use a scratch data folder: the balance is stored.
/// </summary>
public sealed class RedPacketDemo : Component
{
    public const string PREFIX = "red:";

    /// <summary>Seconds after the loading screen, so the start's own announcement has come and can be put away.</summary>
    public const float SETTLE_SECONDS = 2f;

    private string _state = "";
    private bool _opened;
    private float _waited;

    public static string? StateOf(string? demo) =>
        demo != null && demo.StartsWith(PREFIX, StringComparison.Ordinal) ? demo[PREFIX.Length..] : null;

    public static RedPacketDemo Open(World world, string state)
    {
        var demo = new SceneObject(world, nameof(RedPacketDemo)).AddComponent<RedPacketDemo>();
        demo._state = state;
        return demo;
    }

    protected override void Update()
    {
        if (_opened || !Global.HasInstance || !Global.Instance.loadAnimationInfoComplete)
            return;
        _waited += Time.DeltaTime;
        if (_waited < SETTLE_SECONDS)
            return;
        _opened = true;
        // A player past the tutorials, on a level where packets are offered.
        var records = Data.PlayerDataManager.Instance;
        records.PlayerData.guideOver = records.PlayerData.guideStep2Over = records.PlayerData.failGuideOver = true;
        records.PlayerData.currentLevel = Math.Max(records.PlayerData.currentLevel, NewRedController.OFFER_ABOVE_LEVEL + 2);
        records.SaveData();
        GameConfigManager.Config.openCashRed = true;
        foreach (var dialog in World.FindObjectsOfType<BaseDialog>())
            UIManager.Instance.HideDialog(dialog.SceneObject.Name);
        var red = UIManager.Instance.GetUiScript<MainUi>()!.RedWindow;
        red.EnsureStarted();
        var store = GameServices.Store(World);
        switch (_state)
        {
            case "closed":
                Offer(red);
                break;
            case "opened":
                Offer(red);
                red.CashHandler(new GCCash { redMoney = "3.47", sumCash = 28.47m, hasRedPacket = true });
                break;
            case "entry":
                store.SetString(NewRedController.SUMCASH, "28.47");
                store.SetInt(NewRedController.HASREDPACKET, 1);
                red.UpdateRed();
                break;
            case "form":
            case "accepted":
                store.SetString(NewRedController.SUMCASH, "30.00");
                red.OpenCheck();
                red.WithDrawClick();
                red.FillForDemo("pay.lin@example.cn", "13800138000", "林小红");
                if (_state == "accepted")
                    red.SubmitSucceed(new GCWithDraw { isCash = true, uuid = "RP20261226K7QX2M9WDA", sumCash = 0.00m });
                break;
            case "refused":
                store.SetString(NewRedController.SUMCASH, "29.99");
                red.OpenCheck();
                red.WithDrawClick();
                break;
            case "record":
                store.SetInt(NewRedController.HasCash, 1);
                red.OpenCheck();
                red.OpenRecord(new GCCashRecordEntity { uuid = "RP20261226K7QX2M9WDA", createTime = World.Clock.UnixMillis() });
                break;
            case "health":
                Offer(red);
                red.CashHandler(new GCCash { redMoney = "0.02", sumCash = 29.52m, hasRedPacket = true, isIndulge = true });
                break;
            default:
                Log.Error($"Red-packet demo {PREFIX}{_state}: no such state.");
                return;
        }
        Log.Info($"Red-packet demo: {_state}.");
    }

    private static void Offer(NewRedController red)
    {
        red.CanShowRedHandler(new GCCanShowRed { hasRedPacket = true });
        red.ShowRed();
    }
}

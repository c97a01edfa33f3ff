using System.Numerics;
using Data;
using Ironmarch.Engine;
using Ironmarch.Game;
using UI.CustomView;
using UI.Kit;
using UI.UiControllers;

namespace UI.Dialogs;

/// <summary>
/// A developer's look at one soldier view: IRONMARCH_DEMO=dialog:NAME opens the dialog NAME (BuyNewSoldierDialog,
/// UnlockSoldierDialog, ShowNewSoliderDialog) over the main screen once the start-up has finished, refreshes the
/// main screen's next-unlock banner (UnlockSoliderShow), or shows the seven attribute rows over a sunny backdrop
/// (AttributeShowItem, with sixty watched ads' gains). IRONMARCH_DEMO_LEVEL=N
/// plays it at level N. What the demo changes is saved with the record at its next save: use a scratch data folder.
/// </summary>
public sealed class DialogDemo : Component
{
    public const string PREFIX = "dialog:";
    private const int SAMPLE_ADS = 60;

    private UIManager _ui = null!;
    private string _view = "";
    private int? _level;
    private bool _opened;

    /// <summary>The dialog or view a demo name asks for, or null when it names no dialog demo.</summary>
    public static string? ViewOf(string? demo) =>
        demo != null && demo.StartsWith(PREFIX, StringComparison.Ordinal) ? demo[PREFIX.Length..] : null;

    /// <summary>Adds the demo once the dialogs are built; it opens <paramref name="view"/> (at <paramref name="level"/>, if given) when the start-up ends.</summary>
    public static DialogDemo Open(UIManager ui, string view, int? level = null)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var component = new SceneObject(ui.World, nameof(DialogDemo)).AddComponent<DialogDemo>();
        component._ui = ui;
        component._view = view;
        component._level = level is >= 1 ? level : null;
        return component;
    }

    protected override void Update()
    {
        if (_opened || (Global.HasInstance && !Global.Instance.loadAnimationInfoComplete))
            return;
        _opened = true;
        if (_level is { } level)
            PlayerDataManager.Instance.PlayerData.currentLevel = level;
        // The announcement of the level set up at the start makes way, unless it is the one asked for.
        if (_view != nameof(UnlockSoldierDialog) && _ui.GetUiDialogScript<UnlockSoldierDialog>() is { SceneObject.ActiveSelf: true } announcement)
            announcement.Hide();
        switch (_view)
        {
            case nameof(UnlockSoliderShow):
                if (UnlockSoliderShow.HasInstance)
                    UnlockSoliderShow.Instance.UpdateInfo();
                else
                    UnlockSoliderShow.Build(BuildBackdrop(_ui.ScreenLayer!).Transform).UpdateInfo();
                break;
            case nameof(AttributeShowItem):
                ShowAttributes(BuildBackdrop(_ui.TipsLayer!));
                break;
            default:
                if (_ui.HasDialog(_view))
                    _ui.ShowDialog(_view);
                else
                    Log.Error($"Dialog demo {PREFIX}{_view}: no such dialog or view.");
                break;
        }
        Log.Info($"Dialog demo: {_view} at level {PlayerDataManager.Instance.PlayerData.currentLevel}.");
    }

    private static RectTransform BuildBackdrop(Transform layer)
    {
        var root = UiKit.Node(layer, "DialogDemoBackdrop");
        UiKit.Gradient(root.Transform, "sky", UiPalette.SkyTop, UiPalette.SkyBottom);
        LoadingArt.Hills(root.Transform);
        return root;
    }

    // Sixty watched ads' worth of gains, so some numbers show in green.
    private static void ShowAttributes(RectTransform backdrop)
    {
        PlayerDataManager.Instance.PlayerData.watchAdsCount = Math.Max(PlayerDataManager.Instance.PlayerData.watchAdsCount, SAMPLE_ADS);
        Global.Instance.InitPlayBuff();
        var panel = UiKit.Panel(backdrop.Transform, "attributes").RectTransform.At(new Vector2(0.5f, 0.5f), new Vector2(1020, 1640));
        var kinds = Enum.GetValues<AttributeShowItem.SoliderType>();
        for (var i = 0; i < kinds.Length; i++)
        {
            var item = AttributeShowItem.Build(panel.Transform, kinds[i]);
            item.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 690 - (i * 228));
            item.Init();
        }
    }
}

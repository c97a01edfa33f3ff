using System.Numerics;
using Data;
using DovraGames.Localization;
using Ironmarch.Engine;
using UI;
using UI.Kit;

namespace Board;

/// <summary>
/// The merge demo's stand-in for the main screen: a coin counter that pops after a sale, and a hint line that
/// answers to edit mode. Transparent elsewhere, so the board shows and takes the pointer.
/// </summary>
public sealed class MergeDemoScreen : BaseUi, IBoardEditScreen
{
    public const string HINT_KEY = "拖拽同等级的\n士兵来合成升级";

    private CounterBadge _coins = null!;
    private Text _hint = null!;

    public static MergeDemoScreen Build(Transform layer)
    {
        var rt = UiKit.Node(layer, UIManager.MAIN_UI);
        var screen = rt.AddComponent<MergeDemoScreen>();
        screen._coins = CounterBadge.Coins(rt.Transform, "coins", PlayerDataManager.Instance.PlayerData.coin);
        screen._coins.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 1f), new Vector2(400, 104), new Vector2(0, -90), new Vector2(0.5f, 1f));
        var pill = UiKit.Pill(rt.Transform, "hint");
        pill.RectTransform.At(new Vector2(0.5f, 0f), new Vector2(760, 150), new Vector2(0, 70), new Vector2(0.5f, 0f));
        screen._hint = UiKit.Label(pill.Transform, "text", Lang.translate(HINT_KEY), UiFontSize.CAPTION);
        screen._hint.RectTransform.Filled(24, 12, 24, 12);
        return screen;
    }

    public override void Show() => SceneObject.SetActive(true);

    public override void Hide() => SceneObject.SetActive(false);

    public void EditMode(bool edit) => _hint.Transform.Parent!.SceneObject.SetActive(!edit);

    public void UpdateCoinText() => _coins.SetValue(PlayerDataManager.Instance.PlayerData.coin, pop: true);
}

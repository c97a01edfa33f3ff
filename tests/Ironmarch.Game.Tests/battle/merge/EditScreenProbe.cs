using Board;
using Ironmarch.Engine;
using UI;

namespace Ironmarch.Game.Tests.Merge;

/// <summary>A main screen that records the board's edit-mode and coin-label calls.</summary>
public sealed class EditScreenProbe : BaseUi, IBoardEditScreen
{
    public List<bool> EditModes { get; } = [];
    public int CoinTextUpdates { get; private set; }

    /// <summary>Stands in for the game's main screen, which is renamed so that the board finds the probe instead.</summary>
    public static EditScreenProbe Build(Transform parent)
    {
        foreach (var screen in parent.SceneObject.GetComponentsInChildren<BaseUi>(includeInactive: true))
        {
            if (screen.Name == UIManager.MAIN_UI)
                screen.SceneObject.Name = UIManager.MAIN_UI + " (stood in for)";
        }
        var obj = new SceneObject(parent.SceneObject.World, UIManager.MAIN_UI, parent);
        obj.AddComponent<RectTransform>().Stretch();
        return obj.AddComponent<EditScreenProbe>();
    }

    public void EditMode(bool edit) => EditModes.Add(edit);

    public void UpdateCoinText() => CoinTextUpdates++;

    public override void Show() => SceneObject.SetActive(true);

    public override void Hide() => SceneObject.SetActive(false);
}

using Ironmarch.Engine;
using Level;
using UI;

namespace Ironmarch.Game.Tests.Level;

/// <summary>Stands in for the unlock dialog: registered under its name, it counts how often it was opened.</summary>
public sealed class UnlockProbeDialog : BaseDialog
{
    public int Opened { get; private set; }

    /// <summary>Builds the probe under the dialogs layer and registers it with the screen framework.</summary>
    public static UnlockProbeDialog Register()
    {
        var ui = UIManager.Instance;
        var obj = new SceneObject(ui.World, LevelManager.UNLOCK_SOLDIER_DIALOG, ui.DialogLayer);
        obj.AddComponent<RectTransform>().Stretch();
        var dialog = obj.AddComponent<UnlockProbeDialog>();
        ui.InitAllDialog();
        return dialog;
    }

    public override void OnShow()
    {
        Opened++;
        Open();
    }

    public override void OnHide() => Close();
}

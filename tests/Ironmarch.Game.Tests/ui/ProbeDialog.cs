using System.Numerics;
using Ironmarch.Engine;
using UI;
using UI.Kit;

namespace Ironmarch.Game.Tests.Ui;

/// <summary>A kit dialog that counts its opens and closes; its close button takes the dialog's own close path.</summary>
public sealed class ProbeDialog : BaseDialog
{
    public DialogFrame Frame { get; private set; } = null!;
    public int OnShowCount { get; private set; }
    public int OnHideCount { get; private set; }

    public static ProbeDialog Build(Transform parent)
    {
        var rt = UiKit.Node(parent, nameof(ProbeDialog));
        var dialog = rt.AddComponent<ProbeDialog>();
        dialog.Frame = DialogFrame.Build(rt, "Probe", new Vector2(800, 700));
        dialog.Frame.Close.OnClick += dialog.Hide;
        return dialog;
    }

    public override void OnShow()
    {
        OnShowCount++;
        Open(Frame);
    }

    public override void OnHide()
    {
        OnHideCount++;
        Close();
    }
}

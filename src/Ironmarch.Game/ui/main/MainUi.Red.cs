using System.Numerics;
using DovraGames.Config;
using Ironmarch.Engine;
using RedPacket;

namespace UI.UiControllers;

public sealed partial class MainUi
{
    /// <summary>The cash red-packet entry (the closed packet or the balance), shown while the feature is on.</summary>
    public SceneObject RedPackets = null!;

    /// <summary>The cash red-packet window over the main screen.</summary>
    public NewRedController RedWindow = null!;

    private void BuildRed(Transform root)
    {
        var entry = NewRedController.BuildEntry(root, "RedPackets", new Vector2(1, 1), new Vector2(-40, -440));
        RedPackets = entry.SceneObject;
        RedWindow = NewRedController.Build(root);
        RedWindow.redBtns = entry.Transform;
    }

    // The entry appears with the feature; it is never taken away again in a run.
    private void UpdateRedEntry()
    {
        if (!RedPackets.ActiveSelf && GameConfigManager.Config.openCashRed)
        {
            RedWindow.EnsureStarted();
            RedPackets.SetActive(true);
            RedWindow.ChangeBtn();
        }
    }
}

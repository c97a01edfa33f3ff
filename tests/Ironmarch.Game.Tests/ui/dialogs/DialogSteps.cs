using Ironmarch.Engine;
using UI;
using UI.Dialogs;

namespace Ironmarch.Game.Tests.Dialogs;

/// <summary>The player's moves on the card dialogs, for tests that play through them.</summary>
public static class DialogSteps
{
    public const string UNLOCK_OK = "UnlockSoldierDialog/ok_button";
    public const string CLAIM = "BuyNewSoldierDialog/claim_button";

    /// <summary>Confirms the unlock announcement when one is up (level 1 announces the swordsman at the first start), once its button is in.</summary>
    public static void ConfirmUnlock(HeadlessHost host)
    {
        var dialog = UIManager.Instance.GetUiDialogScript<UnlockSoldierDialog>()!;
        if (!dialog.SceneObject.ActiveSelf)
            return;
        Assert.True(host.RunUntil(() => IsIn(dialog.OkButton.GetComponent<CanvasGroup>()!), 5f), "the unlock announcement's button never came");
        host.ClickPath(UNLOCK_OK);
        Assert.False(dialog.SceneObject.ActiveSelf);
    }

    /// <summary>Takes the dealt card onto the board once it has turned and its buttons are in.</summary>
    public static void ClaimCard(HeadlessHost host)
    {
        var dialog = UIManager.Instance.GetUiDialogScript<BuyNewSoldierDialog>()!;
        Assert.True(host.RunUntil(() => dialog.flipFinish && IsIn(dialog.ClaimButton.GetComponent<CanvasGroup>()!), 5f), "the dealt card never turned");
        host.ClickPath(CLAIM);
        Assert.False(dialog.SceneObject.ActiveSelf);
    }

    private static bool IsIn(CanvasGroup group) => group.Alpha >= 1f && group.Interactable;
}

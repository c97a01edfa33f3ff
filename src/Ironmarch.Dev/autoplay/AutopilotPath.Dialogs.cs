using System.Collections;
using UI;
using UI.Dialogs;

namespace Ironmarch.Game.Autoplay;

internal sealed partial class AutopilotPath
{
    public const string UNLOCK_OK = "UnlockSoldierDialog/ok_button";
    public const string CLAIM = "BuyNewSoldierDialog/claim_button";

    private static bool IsIn(Ironmarch.Engine.CanvasGroup? group) => group is { Alpha: >= 1f, Interactable: true };

    /// <summary>
    /// The unlock announcement of a level set-up, pictured as <paramref name="shot"/> and confirmed once its button
    /// is in. Without a picture asked for, a set-up that announced nothing is passed by.
    /// </summary>
    private IEnumerator ConfirmUnlock(string? shot)
    {
        var dialog = UIManager.Instance.GetUiDialogScript<UnlockSoldierDialog>() ?? throw new AutopilotFailure("no unlock dialog");
        if (shot != null)
            yield return Until(() => dialog.SceneObject.ActiveInHierarchy, 6f, "the unlock announcement");
        else
            yield return Pause(0.3f);
        if (!dialog.SceneObject.ActiveInHierarchy)
            yield break;
        yield return FastUntil(() => IsIn(dialog.OkButton.GetComponent<Ironmarch.Engine.CanvasGroup>()), 6f, "the unlock announcement's button");
        if (shot != null)
        {
            yield return Pause(SETTLE_SECONDS);
            yield return Shot(shot);
        }
        yield return _hands.Tap(UNLOCK_OK);
        yield return Until(() => !dialog.SceneObject.ActiveInHierarchy, 2f, "the unlock announcement closing");
    }

    /// <summary>The card dealt for a bought soldier, taken onto the board once it has turned and its buttons are in.</summary>
    private IEnumerator ClaimDealtCard(string? shot)
    {
        if (UIManager.Instance.GetUiDialogScript<BuyNewSoldierDialog>() is not { } dialog)
            yield break;
        yield return Until(() => dialog.SceneObject.ActiveInHierarchy, 2f, "the dealt card");
        yield return FastUntil(() => dialog.flipFinish && IsIn(dialog.ClaimButton.GetComponent<Ironmarch.Engine.CanvasGroup>()), 6f, "the card's turn");
        if (shot != null)
        {
            yield return Pause(SETTLE_SECONDS);
            yield return Shot(shot);
        }
        yield return _hands.Tap(CLAIM);
        yield return Until(() => !dialog.SceneObject.ActiveInHierarchy, 2f, "the card dialog closing");
    }
}

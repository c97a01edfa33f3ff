using Ironmarch.Engine;
using UI.Kit;

namespace UI;

/// <summary>
/// A pop-up shown over the current screen, found by its object name (the class name). The opener's two callbacks
/// are kept until the dialog is opened again: the on-hide one runs at every close (and again when the manager
/// resets). Subclasses fill their content, start their entrance and activate the object in <see cref="OnShow"/>,
/// and deactivate it in <see cref="OnHide"/>; <see cref="Open"/> and <see cref="Close"/> do the usual part.
/// While open it answers the back key (Escape) with <see cref="OnBackKey"/>, above whatever opened before it.
/// </summary>
public abstract class BaseDialog : Component
{
    protected Action? _onShowEvent;
    protected Action? _onHideEvent;
    private IDisposable? _back;

    public abstract void OnShow();

    public abstract void OnHide();

    public void Show(Action? onShowEvent, Action? onHideEvent)
    {
        _onShowEvent = onShowEvent;
        _onHideEvent = onHideEvent;
        _onShowEvent?.Invoke();
        OnShow();
        TakeBackKey();
    }

    /// <summary>
    /// What the back key does while this dialog is on top: what its close or back button does. A dialog without
    /// one keeps the key (true) and stays, so nothing under it reacts either.
    /// </summary>
    protected virtual bool OnBackKey() => true;

    // The newest opening goes on top; a closed dialog is skipped by the stack (it is inactive) until it opens again.
    private void TakeBackKey()
    {
        _back?.Dispose();
        _back = BackKeyStack.Get(World).Push(OnBackKey, this);
    }

    /// <summary>The close path of every dialog: the opener's on-hide callback, then <see cref="OnHide"/>.</summary>
    public void Hide()
    {
        _onHideEvent?.Invoke();
        OnHide();
        _back?.Dispose();
        _back = null;
    }

    /// <summary>Replays the entrance of an open dialog (after its content changed); the on-hide callback does not run.</summary>
    public void ReShow()
    {
        SceneObject.SetActive(false);
        _onShowEvent?.Invoke();
        OnShow();
    }

    /// <summary>Activates the dialog and plays the kit's pop-in of <paramref name="frame"/> when given.</summary>
    protected void Open(DialogFrame? frame = null)
    {
        SceneObject.SetActive(true);
        frame?.PlayEntrance();
    }

    protected void Close() => SceneObject.SetActive(false);
}

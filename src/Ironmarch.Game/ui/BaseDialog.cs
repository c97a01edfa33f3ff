using Ironmarch.Engine;
using UI.Kit;

namespace UI;

/// <summary>
/// A pop-up shown over the current screen, found by its object name (the class name). The opener's two callbacks
/// are kept until the dialog is opened again: the on-hide one runs at every close (and again when the manager
/// resets). Subclasses fill their content, start their entrance and activate the object in <see cref="OnShow"/>,
/// and deactivate it in <see cref="OnHide"/>; <see cref="Open"/> and <see cref="Close"/> do the usual part.
/// </summary>
public abstract class BaseDialog : Component
{
    protected Action? _onShowEvent;
    protected Action? _onHideEvent;

    public abstract void OnShow();

    public abstract void OnHide();

    public void Show(Action? onShowEvent, Action? onHideEvent)
    {
        _onShowEvent = onShowEvent;
        _onHideEvent = onHideEvent;
        _onShowEvent?.Invoke();
        OnShow();
    }

    /// <summary>The close path of every dialog: the opener's on-hide callback, then <see cref="OnHide"/>.</summary>
    public void Hide()
    {
        _onHideEvent?.Invoke();
        OnHide();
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

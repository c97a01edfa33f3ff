namespace Ironmarch.Engine;

/// <summary>Told when the element selected in the event system (a focused input field) loses the selection.</summary>
public interface IDeselectHandler
{
    void OnDeselect();
}

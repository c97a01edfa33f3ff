namespace Ironmarch.Engine;

/// <summary>Called when the pointer is pressed and released on this element without a drag in between; the event goes to the first handler from the hit element upwards.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}

namespace Ironmarch.Engine;

/// <summary>Called when the pointer is released after a press that began on this element (or when a drag takes the press away); the event goes to the first handler from the hit element upwards.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

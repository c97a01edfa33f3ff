namespace Ironmarch.Engine;

/// <summary>Called when the pointer is pressed on this element; the event goes to the first handler from the hit element upwards.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

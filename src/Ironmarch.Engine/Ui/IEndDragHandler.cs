namespace Ironmarch.Engine;

/// <summary>Called when the pointer is released at the end of a drag that began on this element; the event goes to the first handler from the hit element upwards.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}

namespace Ironmarch.Engine;

/// <summary>Called when the pointer moved past the drag threshold after a press on this element; the event goes to the first handler from the hit element upwards.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}

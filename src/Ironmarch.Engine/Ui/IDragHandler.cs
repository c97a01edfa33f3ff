namespace Ironmarch.Engine;

/// <summary>Called when the pointer moves during a drag that began on this element; the event goes to the first handler from the hit element upwards.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}

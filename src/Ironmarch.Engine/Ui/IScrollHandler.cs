namespace Ironmarch.Engine;

/// <summary>Called when the wheel turns over this element; the event goes to the first handler from the hit element upwards.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData data);
}

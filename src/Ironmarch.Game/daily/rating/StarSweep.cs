using Ironmarch.Engine;

namespace Daily;

/// <summary>The row of stars of the rating dialog: a press or a sweep across it lights the stars up to the pointer.</summary>
public sealed class StarSweep : Component, IBeginDragHandler, IDragHandler
{
    public RateusDialog? Dialog { get; set; }

    public void OnBeginDrag(PointerEventData data) => Dialog?.OnDrag(data.Position);

    public void OnDrag(PointerEventData data) => Dialog?.OnDrag(data.Position);
}

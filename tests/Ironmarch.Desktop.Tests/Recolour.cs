using Ironmarch.Engine;

namespace Ironmarch.Desktop.Tests;

/// <summary>Turns its object's material to <see cref="Scenarios.ClickedColor"/> when the pointer clicks its collider.</summary>
public sealed class Recolour : Component, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData data) => GetComponent<MeshRenderer>()!.Material!.Color = Scenarios.ClickedColor;
}

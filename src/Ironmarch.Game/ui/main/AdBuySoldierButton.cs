using Ironmarch.Engine;

namespace UI.CustomView;

/// <summary>Marks the advertisement face of the soldier button.</summary>
public sealed class AdBuySoldierButton : Component
{
}

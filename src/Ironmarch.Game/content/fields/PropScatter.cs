using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// How many of a prop a field scatters where, at what size, in which two colours (main and accent); a glowing
/// prop draws its main-coloured part unlit.
/// </summary>
public sealed record PropScatter(PropKind Kind, PropZone Zone, int Count, float MinScale, float MaxScale, Color Main, Color Accent, bool Glow = false);

using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>The look of one battle field: ground colours and pattern, light, the colour behind everything, its props.</summary>
public sealed record FieldStyle(
    string Name,
    GroundPattern Pattern,
    Color GroundLight,
    Color GroundDark,
    Color GroundAccent,
    Color Sky,
    Color Sun,
    Color Ambient,
    Vector3 SunDirection,
    PropScatter[] Props);

namespace Ironmarch.Engine;

/// <summary>
/// The look of a generated rounded-rectangle sprite, in sprite pixels: a face of <see cref="Fill"/>, an outline
/// of <see cref="BorderWidth"/> round all of it, a darker lip of <see cref="ShadowDepth"/> under the face (the
/// chunky pressed-key look) and a lighter band along the top of the face.
/// </summary>
public readonly record struct RoundedRectStyle(
    int Radius,
    Color Fill,
    int BorderWidth = 0,
    Color BorderColor = default,
    int ShadowDepth = 0,
    Color ShadowColor = default,
    float Highlight = 0f)
{
    /// <summary>A plain white rounded rectangle, for tinting through the image colour.</summary>
    public static RoundedRectStyle Plain(int radius) => new(radius, Color.White);
}

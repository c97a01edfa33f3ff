namespace Ironmarch.Game.Content;

/// <summary>Proportions of a figure in metres at scale 1; the defaults make a stocky, big-headed soldier about 1.7 tall.</summary>
public sealed record Body
{
    public float Hip { get; init; } = 0.5f;
    public float LegWidth { get; init; } = 0.15f;
    public float LegDepth { get; init; } = 0.17f;
    public float LegSpread { get; init; } = 0.1f;
    public float TorsoHeight { get; init; } = 0.5f;
    public float WaistWidth { get; init; } = 0.36f;
    public float ChestWidth { get; init; } = 0.46f;
    public float Depth { get; init; } = 0.26f;
    public float ShoulderX { get; init; } = 0.3f;
    public float ArmLength { get; init; } = 0.46f;
    public float ArmWidth { get; init; } = 0.13f;
    public float HeadRadius { get; init; } = 0.25f;

    public static readonly Body Standard = new();
}

namespace Ironmarch.Game.Content;

/// <summary>Scenery pieces a field can scatter; each is one low-poly mesh drawn instanced.</summary>
public enum PropKind
{
    Pine,
    RoundTree,
    Rock,
    Bush,
    Tent,
    Palisade,
    Banner,
    WallSegment,
    Tower,
    Spire,
    LavaPool,
    Bones,
    Mushroom,
    Crystal,
    Flower,
    Tuft,
    Campfire,
    DeadTree,

    /// <summary>A flat irregular patch of another ground colour: dirt, moss, scorch.</summary>
    Patch,

    /// <summary>A few small stones lying flat.</summary>
    Pebbles,
}

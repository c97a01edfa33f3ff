/*
 * Holds the table of battle field looks and finds them by name. A style taken from here goes to
 * FieldLooks, which builds and caches a kit from its ground colours and props, and then to
 * FieldAtmosphere, which reads its sky, sun and ambient light. Find answers with null for an
 * unknown name, while Get logs and falls back, so callers that must have a field use Get. The
 * static fields depend on each other in textual order: the shared colours come first, then All,
 * then Names.
 */
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>The eight battle fields, in four pairs: a field and its "_2" variant share a theme but not a mood.</summary>
public static class FieldStyles
{
    /// <summary>
    /// The trailing slash lets a field name be appended directly: with "Castle_2" the result is
    /// Prefabs/Fields/Castle_2.
    /// </summary>
    public const string PREFAB_PATH = "Prefabs/Fields/";
    /// <summary>
    /// Must equal the Name of an entry in All, letter for letter, because Get looks it up there
    /// like any other name. Rename that entry and this constant together.
    /// </summary>
    public const string FALLBACK = "Horde";

    /// <summary>
    /// Declared above All because static initialisers run from top to bottom; placed below it, the
    /// rows that use this colour would read an unset value. It colours both the palisade and the
    /// banners of Horde, so a change here shows on both.
    /// </summary>
    private static readonly Color Wood = new(0.55f, 0.37f, 0.2f);
    /// <summary>
    /// Shared by the rocks of Horde and Castle, so changing it alters two fields. It must also stay
    /// above All.
    /// </summary>
    private static readonly Color Stone = new(0.6f, 0.6f, 0.62f);

    /// <summary>
    /// Names must be unique: FieldLooks caches kits by name, so a second style with the same name
    /// would get the first one's ground and props. The name also seeds the ground shading and the
    /// scatter, so renaming a field rearranges it. Row order matters too, since all rows of a field
    /// draw from one random sequence and standing props avoid those already placed. In Horde, the
    /// campfires avoid the palisade listed before them, but the Back tents are placed first and
    /// take no account of it. Changing a row's count therefore shifts the rows after it.
    /// </summary>
    public static readonly FieldStyle[] All =
    [
        new("Horde", GroundPattern.Grass, new(0.56f, 0.76f, 0.32f), new(0.36f, 0.57f, 0.22f), new(0.66f, 0.52f, 0.32f),
            new(0.55f, 0.78f, 0.95f), new(1f, 0.96f, 0.88f), new(0.46f, 0.48f, 0.52f), new(-0.35f, -1f, 0.45f),
        [
            new(PropKind.Patch, PropZone.Ground, 30, 1.2f, 3f, new(0.5f, 0.5f, 0.3f), new(0.44f, 0.62f, 0.27f)),
            new(PropKind.Pebbles, PropZone.Ground, 20, 0.8f, 1.4f, new(0.62f, 0.62f, 0.6f), new(0.5f, 0.5f, 0.48f)),
            new(PropKind.Tent, PropZone.Back, 10, 1.1f, 1.6f, new(0.82f, 0.68f, 0.46f), new(0.62f, 0.22f, 0.14f)),
            new(PropKind.Tent, PropZone.Sides, 6, 1f, 1.4f, new(0.8f, 0.66f, 0.44f), new(0.62f, 0.22f, 0.14f)),
            new(PropKind.Palisade, PropZone.BackLine, 16, 1f, 1.2f, Wood, new(0.45f, 0.3f, 0.16f)),
            new(PropKind.Banner, PropZone.Sides, 6, 1f, 1.3f, Wood, new(0.75f, 0.2f, 0.14f)),
            new(PropKind.Campfire, PropZone.Back, 3, 1f, 1.2f, new(0.4f, 0.38f, 0.36f), new(1f, 0.6f, 0.15f)),
            new(PropKind.Rock, PropZone.Sides, 14, 0.6f, 1.6f, Stone, new(0.5f, 0.5f, 0.52f)),
            new(PropKind.Bush, PropZone.Sides, 16, 0.7f, 1.3f, new(0.3f, 0.52f, 0.2f), new(0.4f, 0.62f, 0.25f)),
            new(PropKind.Tuft, PropZone.Ground, 240, 0.7f, 1.3f, new(0.32f, 0.55f, 0.2f), new(0.45f, 0.68f, 0.26f)),
        ]),
        new("Horde_2", GroundPattern.Grass, new(0.84f, 0.72f, 0.42f), new(0.68f, 0.52f, 0.3f), new(0.58f, 0.38f, 0.24f),
            new(0.98f, 0.7f, 0.48f), new(1f, 0.82f, 0.62f), new(0.52f, 0.42f, 0.44f), new(0.55f, -0.75f, 0.35f),
        [
            new(PropKind.Patch, PropZone.Ground, 30, 1.2f, 3f, new(0.62f, 0.45f, 0.3f), new(0.76f, 0.63f, 0.38f)),
            new(PropKind.Pebbles, PropZone.Ground, 20, 0.8f, 1.4f, new(0.72f, 0.5f, 0.38f), new(0.6f, 0.42f, 0.3f)),
            new(PropKind.Tent, PropZone.Back, 12, 1.1f, 1.7f, new(0.45f, 0.3f, 0.2f), new(0.85f, 0.72f, 0.5f)),
            new(PropKind.Palisade, PropZone.BackLine, 14, 1f, 1.3f, new(0.45f, 0.3f, 0.18f), new(0.35f, 0.22f, 0.12f)),
            new(PropKind.DeadTree, PropZone.Sides, 10, 1f, 1.6f, new(0.4f, 0.28f, 0.2f), new(0.35f, 0.24f, 0.16f)),
            new(PropKind.Rock, PropZone.Sides, 18, 0.6f, 1.8f, new(0.72f, 0.45f, 0.32f), new(0.6f, 0.36f, 0.25f)),
            new(PropKind.Banner, PropZone.Sides, 4, 1f, 1.3f, new(0.42f, 0.28f, 0.16f), new(0.22f, 0.2f, 0.24f)),
            new(PropKind.Bones, PropZone.Ground, 10, 0.8f, 1.2f, new(0.92f, 0.88f, 0.76f), new(0.8f, 0.76f, 0.64f)),
            new(PropKind.Tuft, PropZone.Ground, 170, 0.7f, 1.4f, new(0.78f, 0.62f, 0.3f), new(0.9f, 0.78f, 0.4f)),
        ]),
        new("Castle", GroundPattern.Cobbles, new(0.7f, 0.68f, 0.63f), new(0.52f, 0.51f, 0.49f), new(0.44f, 0.58f, 0.32f),
            new(0.6f, 0.8f, 1f), new(1f, 0.97f, 0.9f), new(0.46f, 0.48f, 0.54f), new(-0.4f, -1f, 0.3f),
        [
            new(PropKind.Patch, PropZone.Ground, 20, 1f, 2.4f, new(0.42f, 0.52f, 0.3f), new(0.6f, 0.6f, 0.56f)),
            new(PropKind.Pebbles, PropZone.Ground, 12, 0.8f, 1.3f, new(0.62f, 0.6f, 0.58f), new(0.5f, 0.5f, 0.5f)),
            new(PropKind.WallSegment, PropZone.BackLine, 12, 1f, 1f, new(0.72f, 0.7f, 0.66f), new(0.56f, 0.54f, 0.52f)),
            new(PropKind.Tower, PropZone.BackLine, 5, 1f, 1.15f, new(0.74f, 0.72f, 0.68f), new(0.25f, 0.35f, 0.75f)),
            new(PropKind.Tower, PropZone.Back, 3, 1.3f, 1.6f, new(0.72f, 0.7f, 0.66f), new(0.25f, 0.35f, 0.75f)),
            new(PropKind.Banner, PropZone.Sides, 8, 1.1f, 1.4f, new(0.35f, 0.33f, 0.32f), new(0.92f, 0.76f, 0.22f)),
            new(PropKind.RoundTree, PropZone.Sides, 12, 0.9f, 1.4f, new(0.32f, 0.58f, 0.26f), new(0.5f, 0.35f, 0.2f)),
            new(PropKind.Bush, PropZone.Sides, 12, 0.7f, 1.2f, new(0.3f, 0.55f, 0.24f), new(0.38f, 0.62f, 0.28f)),
            new(PropKind.Rock, PropZone.Sides, 6, 0.6f, 1.2f, Stone, new(0.5f, 0.5f, 0.52f)),
            new(PropKind.Tuft, PropZone.Ground, 90, 0.6f, 1f, new(0.38f, 0.55f, 0.26f), new(0.48f, 0.64f, 0.3f)),
        ]),
        new("Castle_2", GroundPattern.Snow, new(0.95f, 0.97f, 1f), new(0.78f, 0.84f, 0.92f), new(0.62f, 0.68f, 0.78f),
            new(0.72f, 0.8f, 0.92f), new(0.96f, 0.97f, 1f), new(0.55f, 0.6f, 0.72f), new(-0.3f, -1f, 0.5f),
        [
            new(PropKind.Patch, PropZone.Ground, 24, 1.2f, 3f, new(0.72f, 0.78f, 0.88f), new(0.88f, 0.91f, 0.96f)),
            new(PropKind.WallSegment, PropZone.BackLine, 12, 1f, 1f, new(0.6f, 0.6f, 0.66f), new(0.97f, 0.98f, 1f)),
            new(PropKind.Tower, PropZone.BackLine, 5, 1f, 1.15f, new(0.62f, 0.62f, 0.68f), new(0.7f, 0.18f, 0.16f)),
            new(PropKind.Tower, PropZone.Back, 3, 1.3f, 1.6f, new(0.6f, 0.6f, 0.66f), new(0.7f, 0.18f, 0.16f)),
            new(PropKind.Pine, PropZone.Sides, 24, 0.9f, 1.6f, new(0.16f, 0.36f, 0.26f), new(0.97f, 0.98f, 1f)),
            new(PropKind.Pine, PropZone.Back, 10, 1.1f, 1.7f, new(0.16f, 0.36f, 0.26f), new(0.97f, 0.98f, 1f)),
            new(PropKind.Rock, PropZone.Sides, 10, 0.6f, 1.4f, new(0.55f, 0.58f, 0.64f), new(0.95f, 0.97f, 1f)),
            new(PropKind.Banner, PropZone.Sides, 4, 1.1f, 1.4f, new(0.3f, 0.3f, 0.34f), new(0.7f, 0.18f, 0.16f)),
        ]),
        new("Hell", GroundPattern.Cracked, new(0.3f, 0.18f, 0.16f), new(0.13f, 0.08f, 0.08f), new(1f, 0.42f, 0.08f),
            new(0.3f, 0.07f, 0.05f), new(1f, 0.8f, 0.68f), new(0.42f, 0.3f, 0.3f), new(0.3f, -1f, 0.4f),
        [
            new(PropKind.Patch, PropZone.Ground, 24, 1.2f, 3f, new(0.12f, 0.07f, 0.07f), new(0.32f, 0.18f, 0.15f)),
            new(PropKind.Pebbles, PropZone.Ground, 20, 0.8f, 1.4f, new(0.28f, 0.16f, 0.14f), new(0.18f, 0.1f, 0.1f)),
            new(PropKind.Spire, PropZone.Sides, 20, 0.8f, 1.8f, new(0.26f, 0.15f, 0.14f), new(1f, 0.42f, 0.08f)),
            new(PropKind.Spire, PropZone.Back, 16, 1.2f, 2.4f, new(0.24f, 0.13f, 0.12f), new(1f, 0.42f, 0.08f)),
            new(PropKind.LavaPool, PropZone.Sides, 8, 1f, 2f, new(0.2f, 0.1f, 0.09f), new(1f, 0.5f, 0.1f)),
            new(PropKind.LavaPool, PropZone.BackLine, 9, 1.6f, 2.2f, new(0.2f, 0.1f, 0.09f), new(1f, 0.5f, 0.1f)),
            new(PropKind.Bones, PropZone.Ground, 14, 0.8f, 1.3f, new(0.9f, 0.84f, 0.72f), new(0.76f, 0.7f, 0.6f)),
            new(PropKind.Rock, PropZone.Sides, 12, 0.6f, 1.5f, new(0.3f, 0.18f, 0.16f), new(0.2f, 0.12f, 0.1f)),
            new(PropKind.Campfire, PropZone.Sides, 4, 1.2f, 1.5f, new(0.2f, 0.14f, 0.14f), new(1f, 0.5f, 0.1f)),
        ]),
        new("Hell_2", GroundPattern.Ash, new(0.52f, 0.49f, 0.55f), new(0.32f, 0.3f, 0.37f), new(0.35f, 1f, 0.75f),
            new(0.18f, 0.14f, 0.26f), new(0.82f, 0.86f, 1f), new(0.4f, 0.36f, 0.5f), new(-0.45f, -1f, 0.3f),
        [
            new(PropKind.Patch, PropZone.Ground, 24, 1.2f, 3f, new(0.22f, 0.2f, 0.26f), new(0.44f, 0.42f, 0.48f)),
            new(PropKind.Pebbles, PropZone.Ground, 16, 0.8f, 1.4f, new(0.36f, 0.34f, 0.4f), new(0.24f, 0.22f, 0.28f)),
            new(PropKind.Spire, PropZone.Sides, 18, 0.8f, 1.8f, new(0.15f, 0.13f, 0.2f), new(0.35f, 1f, 0.75f)),
            new(PropKind.Spire, PropZone.Back, 14, 1.2f, 2.4f, new(0.14f, 0.12f, 0.18f), new(0.35f, 1f, 0.75f)),
            new(PropKind.Crystal, PropZone.Sides, 12, 0.8f, 1.6f, new(0.25f, 0.95f, 0.75f), new(0.6f, 1f, 0.9f)),
            new(PropKind.Crystal, PropZone.BackLine, 8, 1.2f, 2f, new(0.25f, 0.95f, 0.75f), new(0.6f, 1f, 0.9f)),
            new(PropKind.DeadTree, PropZone.Sides, 10, 1f, 1.6f, new(0.3f, 0.28f, 0.32f), new(0.24f, 0.22f, 0.26f)),
            new(PropKind.Bones, PropZone.Ground, 12, 0.8f, 1.3f, new(0.86f, 0.86f, 0.82f), new(0.7f, 0.7f, 0.68f)),
            new(PropKind.Rock, PropZone.Sides, 10, 0.6f, 1.4f, new(0.3f, 0.28f, 0.34f), new(0.22f, 0.2f, 0.26f)),
        ]),
        new("Elf", GroundPattern.Meadow, new(0.42f, 0.72f, 0.33f), new(0.24f, 0.52f, 0.24f), new(0.98f, 0.88f, 0.42f),
            new(0.62f, 0.88f, 0.98f), new(1f, 0.98f, 0.86f), new(0.46f, 0.53f, 0.5f), new(-0.3f, -1f, 0.35f),
        [
            new(PropKind.Patch, PropZone.Ground, 24, 1.2f, 3f, new(0.22f, 0.5f, 0.22f), new(0.36f, 0.7f, 0.32f)),
            new(PropKind.Pebbles, PropZone.Ground, 10, 0.8f, 1.3f, new(0.7f, 0.7f, 0.66f), new(0.58f, 0.58f, 0.56f)),
            new(PropKind.RoundTree, PropZone.Sides, 24, 1f, 1.7f, new(0.3f, 0.7f, 0.28f), new(0.5f, 0.34f, 0.2f)),
            new(PropKind.RoundTree, PropZone.Back, 18, 1.2f, 2f, new(0.26f, 0.64f, 0.26f), new(0.5f, 0.34f, 0.2f)),
            new(PropKind.Mushroom, PropZone.Sides, 10, 0.8f, 1.5f, new(0.92f, 0.2f, 0.18f), new(0.98f, 0.96f, 0.9f)),
            new(PropKind.Bush, PropZone.Sides, 14, 0.7f, 1.2f, new(0.28f, 0.62f, 0.26f), new(0.4f, 0.75f, 0.3f)),
            new(PropKind.Flower, PropZone.Ground, 150, 0.8f, 1.2f, new(1f, 0.9f, 0.35f), new(0.98f, 0.5f, 0.7f)),
            new(PropKind.Tuft, PropZone.Ground, 130, 0.7f, 1.2f, new(0.3f, 0.62f, 0.26f), new(0.42f, 0.76f, 0.32f)),
        ]),
        new("Elf_2", GroundPattern.Meadow, new(0.32f, 0.5f, 0.36f), new(0.15f, 0.31f, 0.25f), new(0.7f, 0.95f, 1f),
            new(0.14f, 0.17f, 0.33f), new(0.72f, 0.78f, 1f), new(0.36f, 0.38f, 0.58f), new(0.4f, -1f, 0.35f),
        [
            new(PropKind.Patch, PropZone.Ground, 24, 1.2f, 3f, new(0.13f, 0.28f, 0.22f), new(0.26f, 0.44f, 0.33f)),
            new(PropKind.Pebbles, PropZone.Ground, 10, 0.8f, 1.3f, new(0.5f, 0.6f, 0.8f), new(0.4f, 0.48f, 0.66f)),
            new(PropKind.RoundTree, PropZone.Sides, 22, 1f, 1.7f, new(0.52f, 0.32f, 0.72f), new(0.32f, 0.24f, 0.3f)),
            new(PropKind.RoundTree, PropZone.Back, 16, 1.2f, 2f, new(0.46f, 0.28f, 0.66f), new(0.32f, 0.24f, 0.3f)),
            new(PropKind.Mushroom, PropZone.Sides, 14, 0.9f, 1.7f, new(0.35f, 0.75f, 1f), new(0.85f, 0.95f, 1f), Glow: true),
            new(PropKind.Crystal, PropZone.Sides, 10, 0.8f, 1.4f, new(0.45f, 0.85f, 1f), new(0.85f, 0.98f, 1f)),
            new(PropKind.Flower, PropZone.Ground, 110, 0.8f, 1.2f, new(0.6f, 0.9f, 1f), new(0.95f, 0.95f, 1f)),
            new(PropKind.Tuft, PropZone.Ground, 110, 0.7f, 1.2f, new(0.18f, 0.4f, 0.3f), new(0.3f, 0.56f, 0.42f)),
        ]),
    ];

    /// <summary>
    /// Must stay below All: initialised earlier, it would enumerate a null array and the whole
    /// class would fail to load. The list is filled once, in the order of All, so a new field shows
    /// up here without further work.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = [.. All.Select(s => s.Name)];

    /// <summary>
    /// Compares names exactly, including case, so "horde" finds nothing although "Horde" exists.
    /// The scan runs in table order and stops at the first match. An unknown or null name gives
    /// null without logging, which makes this the way to test whether a field exists.
    /// </summary>
    public static FieldStyle? Find(string name) => All.FirstOrDefault(s => s.Name == name);

    /// <summary>The style of <paramref name="name"/>; an unknown name logs an error and gives the first field, so a battle still has ground.</summary>
    public static FieldStyle Get(string name)
    {
        // Goes through Find rather than searching again, so both methods agree on what counts as a
        // known name.
        var style = Find(name);
        if (style != null)
            return style;
        // Reached for a misspelt, wrongly cased or null name. Nothing is remembered between calls,
        // so asking for "Horde_3" twice logs twice and returns the Horde style both times.
        Log.Error($"No battle field named \"{name}\"; showing {FALLBACK} instead.");
        // The fallback is found by name and not by position, so reordering All does not change it.
        // The null-forgiving operator only silences the compiler: it holds as long as All has an
        // entry called FALLBACK, and without one callers would receive null from a method that
        // promises a style.
        return Find(FALLBACK)!;
    }
}

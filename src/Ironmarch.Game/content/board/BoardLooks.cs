/*
 * Builds what a board cell shows from meshes and materials held in static fields, so cells share
 * them instead of owning copies. MakeMaterials supplies the open and locked tile looks. Decorate
 * then fits one cell: tile on the cell itself, frame on its highlight object, ring and arrow under
 * its merge marker. The flat pieces carry their height in their vertices (tile 0.01, ring 0.02,
 * frame 0.03), which keeps them from lying in one plane. Bob then moves each arrow on its own.
 */
using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// Board cells: a rounded glassy tile (bright when open, dim with a padlock when locked), a glowing frame for the
/// highlight, and a merge marker of a pulsing ring and a bobbing arrow. Cells are 2 m square, tiles slightly smaller.
/// </summary>
public static class BoardLooks
{
    public const float CELL_SIZE = 2f;

    /// <summary>
    /// At 1.92 m wide on a 2 m cell, neighbouring tiles leave a gap of 0.08 m, while the 2.08 m
    /// frame reaches 0.04 m past each cell edge.
    /// </summary>
    private static readonly Mesh Tile = Flat("CellTile", CELL_SIZE * 0.96f, 0.01f);
    private static readonly Mesh Frame = Flat("CellHighlight", CELL_SIZE * 1.04f, 0.03f);
    private static readonly Mesh Ring = MarkerRing();
    private static readonly Mesh Arrow = MarkerArrow();
    private static readonly Material HighlightMaterial = Glowing("CellHighlight", CellTextures.Frame(new Color(1f, 0.95f, 0.55f)), 0.95f);
    private static readonly Material MarkerMaterial = new(Material.UNLIT, new Color(0.45f, 1f, 0.4f)) { Name = "MergeMarker" };

    /// <summary>
    /// Each call paints two new textures, so make the pair once and reuse it for the whole board.
    /// The material colour is white because the tint and alpha are already in the pixels.
    /// </summary>
    public static (Material Available, Material Locked) MakeMaterials() =>
        (new Material(Material.TRANSPARENT, Color.White) { Name = "CellAvailable", MainTexture = CellTextures.Tile(new Color(1f, 1f, 1f, 0.42f), new Color(1f, 1f, 1f, 0.9f), false) },
         new Material(Material.TRANSPARENT, Color.White) { Name = "CellLocked", MainTexture = CellTextures.Tile(new Color(0.12f, 0.12f, 0.16f, 0.45f), new Color(0.3f, 0.3f, 0.36f, 0.7f), true) });

    public static void Decorate(SceneObject cell, SceneObject highlightPlane, SceneObject mergeMarker, Material available)
    {
        ArgumentNullException.ThrowIfNull(cell);
        var tile = cell.GetComponent<MeshRenderer>() ?? cell.AddComponent<MeshRenderer>();
        tile.Mesh = Tile;
        // A material set earlier, such as the locked one, is kept; only a tile without one becomes
        // available.
        tile.Material ??= available;

        var frame = highlightPlane.GetComponent<MeshRenderer>() ?? highlightPlane.AddComponent<MeshRenderer>();
        frame.Mesh = Frame;
        frame.Material = HighlightMaterial;

        // Renderers on the cell and highlight are reused, but a ring and an arrow are added on
        // every call, so decorate a cell once.
        var ring = new SceneObject(cell.World, "MarkerRing", mergeMarker.Transform).AddComponent<MeshRenderer>();
        ring.Mesh = Ring;
        ring.Material = MarkerMaterial;
        var arrow = new SceneObject(cell.World, "MarkerArrow", mergeMarker.Transform);
        arrow.Transform.LocalPosition = new Vector3(0, 0.62f, 0);
        var ar = arrow.AddComponent<MeshRenderer>();
        ar.Mesh = Arrow;
        ar.Material = MarkerMaterial;
        arrow.AddComponent<Bob>();
    }

    private static Material Glowing(string name, Texture texture, float alpha) =>
        new(Material.UNLIT, Color.White.WithAlpha(alpha)) { Name = name, MainTexture = texture, RenderQueue = Material.TRANSPARENT_QUEUE };

    private static Mesh Flat(string name, float size, float y) =>
        new MeshBuilder().AddPlane(new Vector3(0, y, 0), new Vector2(size, size), 1, Color.White).ToMesh(name);

    /// <summary>A flat ring of outer radius 0.3 (the marker grows to three times that).</summary>
    private static Mesh MarkerRing()
    {
        const int SEGMENTS = 20;
        const float OUTER = 0.3f, INNER = 0.24f;
        var b = new MeshBuilder();
        for (var i = 0; i < SEGMENTS; i++)
        {
            // Each segment spans 18 degrees and has its own four vertices; the last one ends at a
            // full turn, which closes the ring.
            var (s0, c0) = MathF.SinCos(i * MathF.Tau / SEGMENTS);
            var (s1, c1) = MathF.SinCos((i + 1) * MathF.Tau / SEGMENTS);
            int a = b.AddVertex(new Vector3(c0 * INNER, 0.02f, s0 * INNER), Vector3.UnitY, Color.White);
            int o = b.AddVertex(new Vector3(c0 * OUTER, 0.02f, s0 * OUTER), Vector3.UnitY, Color.White);
            int a1 = b.AddVertex(new Vector3(c1 * INNER, 0.02f, s1 * INNER), Vector3.UnitY, Color.White);
            int o1 = b.AddVertex(new Vector3(c1 * OUTER, 0.02f, s1 * OUTER), Vector3.UnitY, Color.White);
            // Both triangles are wound so that their cross product points up, matching the UnitY
            // normals.
            b.AddTriangle(a, a1, o);
            b.AddTriangle(o, a1, o1);
        }
        return b.ToMesh("MergeRing");
    }

    /// <summary>An upward arrow as a thin prism, so it reads from any side.</summary>
    private static Mesh MarkerArrow()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.05f, 0), new Vector3(0.06f, 0.12f, 0.03f), Color.White);
        b.WithTransform(Matrix4x4.CreateScale(1f, 1f, 0.25f));
        b.AddCone(new Vector3(0, 0.1f, 0), 0.1f, 0.12f, 4, Color.White);
        return b.ToMesh("MergeArrow");
    }

    /// <summary>Bobs the merge arrow up and down.</summary>
    private sealed class Bob : Component
    {
        private float _baseY;

        /// <summary>
        /// Decorate sets the arrow's height before adding this component, so 0.62 is read here.
        /// </summary>
        protected override void Start() => _baseY = Transform.LocalPosition.Y;

        protected override void Update()
        {
            var p = Transform.LocalPosition;
            // Working from the stored base keeps the height within 0.57 to 0.67 without drift.
            Transform.LocalPosition = p with { Y = _baseY + (0.05f * MathF.Sin(Time.Cycle(6))) };
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.Cycle(2));
        }
    }
}

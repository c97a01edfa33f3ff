using System.Numerics;
using Ironmarch.Engine;

namespace Ironmarch.Game.Content;

/// <summary>
/// Soft round shadows under every decorated soldier, drawn as one blended mesh rebuilt each frame: one draw call
/// for the whole crowd, and a soldier thrown into the air leaves its shadow on the ground below it.
/// </summary>
public sealed class SoldierShadows : Component
{
    public const string OBJECT_NAME = "SoldierShadows";

    /// <summary>Shadow radius per unit of soldier scale.</summary>
    public const float RADIUS = 0.42f;

    private readonly List<Transform> _soldiers = [];
    private readonly Mesh _mesh = new() { Name = "SoldierShadows" };
    private Vector3[] _vertices = [];
    private MeshRenderer? _renderer;

    public int Count => _soldiers.Count;

    /// <summary>The world's shadow layer, made on first use.</summary>
    public static SoldierShadows Of(World world)
    {
        var shadows = world.GetService<SoldierShadows>();
        if (shadows != null && !shadows.IsDestroyed)
            return shadows;
        shadows = new SceneObject(world, OBJECT_NAME).AddComponent<SoldierShadows>();
        world.SetService(shadows);
        return shadows;
    }

    public void Add(Transform soldier) => _soldiers.Add(soldier);

    protected override void Awake()
    {
        _renderer = AddComponent<MeshRenderer>();
        _renderer.Mesh = _mesh;
        _renderer.Material = ShadowMaterial.Value;
    }

    protected override void LateUpdate()
    {
        _soldiers.RemoveAll(static t => t.SceneObject.IsDestroyed);
        var shown = 0;
        foreach (var t in _soldiers)
        {
            if (t.SceneObject.ActiveInHierarchy)
                shown++;
        }
        Ensure(shown);
        var i = 0;
        foreach (var t in _soldiers)
        {
            if (!t.SceneObject.ActiveInHierarchy)
                continue;
            var p = t.Position;
            var r = RADIUS * t.LossyScale.X;
            // On the ground, or just above a board cell (cells sit 0.1 up) while standing or carried.
            var y = 0.02f + Math.Clamp(p.Y, 0f, 0.1f);
            var c = new Vector3(p.X, y, p.Z);
            _vertices[i++] = c + new Vector3(-r, 0, -r);
            _vertices[i++] = c + new Vector3(r, 0, -r);
            _vertices[i++] = c + new Vector3(r, 0, r);
            _vertices[i++] = c + new Vector3(-r, 0, r);
        }
        Array.Clear(_vertices, i, _vertices.Length - i);
        _mesh.Vertices = _vertices;
        if (_renderer != null)
            _renderer.Enabled = shown > 0;
    }

    /// <summary>Grows the quad arrays to hold <paramref name="count"/> shadows (in steps, so it rarely reallocates).</summary>
    private void Ensure(int count)
    {
        if (_vertices.Length >= count * 4)
            return;
        var capacity = Math.Max(64, (int)(count * 1.5f));
        _vertices = new Vector3[capacity * 4];
        var uvs = new Vector2[capacity * 4];
        var normals = new Vector3[capacity * 4];
        var tris = new int[capacity * 6];
        for (var q = 0; q < capacity; q++)
        {
            int v = q * 4, k = q * 6;
            uvs[v] = new Vector2(0, 0);
            uvs[v + 1] = new Vector2(1, 0);
            uvs[v + 2] = new Vector2(1, 1);
            uvs[v + 3] = new Vector2(0, 1);
            for (var j = 0; j < 4; j++)
                normals[v + j] = Vector3.UnitY;
            tris[k] = v;
            tris[k + 1] = v + 2;
            tris[k + 2] = v + 1;
            tris[k + 3] = v;
            tris[k + 4] = v + 3;
            tris[k + 5] = v + 2;
        }
        _mesh.Uvs = uvs;
        _mesh.Normals = normals;
        _mesh.Triangles = tris;
    }

    private static readonly Lazy<Material> ShadowMaterial = new(() => new Material(Material.UNLIT, new Color(0.04f, 0.06f, 0.04f, 0.55f))
    {
        Name = "SoldierShadow",
        RenderQueue = Material.TRANSPARENT_QUEUE,
        MainTexture = BlobTexture(),
    });

    private static Texture BlobTexture()
    {
        const int SIZE = 32;
        var px = new Color[SIZE * SIZE];
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
            {
                var dx = ((x + 0.5f) / SIZE * 2f) - 1f;
                var dy = ((y + 0.5f) / SIZE * 2f) - 1f;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = Math.Clamp((1f - d) * 1.8f, 0f, 1f);
                px[(y * SIZE) + x] = new Color(1f, 1f, 1f, a);
            }
        }
        return new Texture(SIZE, SIZE, px);
    }
}

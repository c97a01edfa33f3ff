using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// Small far renderers drawn as cards: each (mesh, material, heading) that several of them share is drawn once into
/// a cell of an off-screen atlas, looking along the camera's line to the crowd, and each renderer becomes one quad at
/// its place, facing that line, that shows the cell. The software renderer pays for every triangle it sets up, seen
/// or not, so a crowd of a few hundred far figures costs a few dozen figures' triangles. Cells are drawn after the
/// frame's own pass and kept while the line and the light stay: a picture a frame needs that is not there yet is
/// drawn as meshes that frame, so nothing waits on the atlas.
/// </summary>
internal sealed unsafe class CardAtlas : IDisposable
{
    private const int CELL_PIXELS = 80;
    private const int CELLS_PER_ROW = 25;
    private const int ATLAS_PIXELS = CELL_PIXELS * CELLS_PER_ROW;
    public const int CAPACITY = CELLS_PER_ROW * CELLS_PER_ROW;

    /// <summary>Headings are rounded to this many steps around: a crowd faces few ways, and each way is one cell.</summary>
    private const int HEADINGS = 16;

    /// <summary>A picture is worth a cell only when at least this many renderers show it.</summary>
    private const int MIN_SHARED = 2;

    /// <summary>New cells drawn after one frame at most, so a new view costs a few frames' worth, not one long one.</summary>
    private const int NEW_CELLS_PER_FRAME = 96;

    /// <summary>How far (in degrees) the line to the crowd may turn before the cells are drawn again.</summary>
    private const float VIEW_TOLERANCE_DEGREES = 1.5f;

    /// <summary>World size of a cell in the atlas pass; each mesh is scaled to fill it.</summary>
    private const float CELL_WORLD = 2f;

    private const float CELL_DEPTH = 50f;
    private const float ALPHA_CUT = 0.5f;

    private readonly Dictionary<(Mesh Mesh, Material Material, int Heading), Group> _groups = [];
    private readonly Dictionary<(Mesh Mesh, Material Material, int Heading), Cell> _cells = [];
    private readonly Stack<int> _free = new();
    private readonly List<Group> _active = [];
    private readonly List<Group> _drawn = [];
    private readonly List<(Group Group, int Index)> _queued = [];
    private readonly List<(Mesh, Material, int)> _evicted = [];
    private readonly InstanceBuffer _instances = new();
    private RenderTexture2D _target;

    // What the cards sample: a plain texture the finished cells are copied into. The software renderer stalls the
    // whole frame when a texture that is still a framebuffer's attachment is sampled.
    private Texture2D _pictures;
    private Shader _cardShader;
    private bool _ready;
    private bool _failed;
    private int _frame;
    private Vector3 _sum;
    private int _offered;

    // The line the cells were drawn along, and the light they were drawn in.
    private Vector3 _forward;
    private Vector3 _right;
    private Vector3 _up;
    private (Vector3, Vector3, Vector3) _light;

    /// <summary>Renderers drawn as cards in the last pass.</summary>
    public int Cards { get; private set; }

    /// <summary>Cells drawn into the atlas after the last pass.</summary>
    public int CellsDrawn { get; private set; }

    public CardAtlas()
    {
        for (var i = CAPACITY - 1; i >= 0; i--)
            _free.Push(i);
    }

    /// <summary>Starts a pass: forgets the last one's groups; cells drawn in another light are dropped.</summary>
    public void Begin((Vector3 Direction, Vector3 Color, Vector3 Ambient) light)
    {
        foreach (var g in _active)
            g.Count = 0;
        _active.Clear();
        _drawn.Clear();
        _queued.Clear();
        _sum = Vector3.Zero;
        _offered = 0;
        Cards = 0;
        CellsDrawn = 0;
        _frame++;
        if (light != _light)
        {
            _light = light;
            DropCells();
        }
    }

    /// <summary>
    /// Takes <paramref name="mr"/> as a card candidate when it stands upright at an even scale; false leaves it to
    /// the mesh path.
    /// </summary>
    public bool Offer(MeshRenderer mr, Mesh mesh, float distanceSquared)
    {
        if (_failed)
            return false;
        var m = mr.Transform.LocalToWorldMatrix;
        var up = new Vector3(m.M21, m.M22, m.M23);
        var forward = new Vector3(m.M31, m.M32, m.M33);
        var scale = up.Length();
        if (scale < 1e-4f || up.Y < 0.999f * scale || MathF.Abs(forward.Length() - scale) > 0.01f * scale)
            return false;
        var heading = (int)MathF.Round(MathF.Atan2(forward.X, forward.Z) / MathF.Tau * HEADINGS);
        heading = ((heading % HEADINGS) + HEADINGS) % HEADINGS;
        var key = (mesh, mr.Material!, heading);
        if (!_groups.TryGetValue(key, out var g))
            _groups[key] = g = new Group(mesh, mr.Material!, heading);
        if (g.Count == 0)
            _active.Add(g);
        var c = g.Add(mr, m, scale, distanceSquared);
        _sum += c;
        _offered++;
        return true;
    }

    /// <summary>
    /// Chooses the groups whose cells are ready; the renderers of the others go to <paramref name="refuse"/> to be
    /// drawn as meshes, and their cells are drawn after the pass when they are worth one. Returns whether any cards
    /// are to be drawn.
    /// </summary>
    public bool Settle(Vector3 eye, Action<MeshRenderer, float> refuse)
    {
        if (_offered > 0)
        {
            var forward = Vector3.Normalize((_sum / _offered) - eye);
            if (Vector3.Dot(forward, _forward) < MathF.Cos(VIEW_TOLERANCE_DEGREES * MathF.PI / 180f))
            {
                DropCells();
                SetView(forward);
            }
        }
        foreach (var g in _active)
        {
            if (_cells.TryGetValue(g.Key, out var cell))
            {
                cell.LastUsed = _frame;
                if (cell.Drawn)
                {
                    g.Cell = cell.Index;
                    g.Rect = cell.Rect;
                    _drawn.Add(g);
                    continue;
                }
            }
            else if (g.Count >= MIN_SHARED && _queued.Count < NEW_CELLS_PER_FRAME && TakeCell(out var index))
            {
                _cells[g.Key] = new Cell(index) { LastUsed = _frame };
                _queued.Add((g, index));
            }
            for (var i = 0; i < g.Count; i++)
                refuse(g.Renderers[i], g.Distances[i]);
        }
        return _drawn.Count > 0;
    }

    /// <summary>Draws each ready renderer as a quad showing its group's cell, through the scene camera's matrices.</summary>
    public void DrawCards()
    {
        if (_drawn.Count == 0 || !Ensure())
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetShader(_cardShader.Id, _cardShader.Locs);
        Rlgl.SetTexture(_pictures.Id);
        var quads = 0;
        Rlgl.Begin(DrawMode.Quads);
        foreach (var g in _drawn)
        {
            var (cx, cy) = CellIndex(g.Cell);
            var (x0, y0, x1, y1) = g.Rect;
            float u0 = (cx + ((x0 + 1f) * 0.5f)) / CELLS_PER_ROW, u1 = (cx + ((x1 + 1f) * 0.5f)) / CELLS_PER_ROW;
            float v0 = (cy + ((y0 + 1f) * 0.5f)) / CELLS_PER_ROW, v1 = (cy + ((y1 + 1f) * 0.5f)) / CELLS_PER_ROW;
            var half = HalfSize(g.Mesh);
            for (var k = 0; k < g.Count; k++)
            {
                if (++quads % 1024 == 0)
                {
                    Rlgl.End();
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.Begin(DrawMode.Quads);
                }
                var h = half * g.Scales[k];
                var c = g.Centres[k];
                var r = _right * h;
                var u = _up * h;
                var t = g.Renderers[k].Tint;
                Rlgl.Color4ub(Convert.ToByte(t.R), Convert.ToByte(t.G), Convert.ToByte(t.B), Convert.ToByte(t.A));
                Corner(c + (r * x0) + (u * y0), u0, v0);
                Corner(c + (r * x1) + (u * y0), u1, v0);
                Corner(c + (r * x1) + (u * y1), u1, v1);
                Corner(c + (r * x0) + (u * y1), u0, v1);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        Rlgl.EnableBackfaceCulling();
        Cards = quads;
    }

    /// <summary>
    /// Draws the cells this pass asked for into the atlas, for the next frames; returns the triangles drawn. The
    /// caller sets its own target, viewport and matrices again afterwards.
    /// </summary>
    public int DrawQueuedCells(MeshCache meshes, SceneShaders shaders)
    {
        if (_queued.Count == 0 || !Ensure())
            return 0;
        var pose = new Matrix4x4(
            _right.X, _right.Y, _right.Z, 0,
            _up.X, _up.Y, _up.Z, 0,
            _forward.X, _forward.Y, _forward.Z, 0,
            0, 0, 0, 1);
        Matrix4x4.Invert(pose, out var inverse);
        var view = inverse * Matrix4x4.CreateScale(1, 1, -1);
        var half = CELLS_PER_ROW * CELL_WORLD * 0.5f;
        var projection = Matrix4x4.CreateOrthographicOffCenter(-half, half, -half, half, 1f, 2f * CELL_DEPTH);

        _instances.Clear();
        foreach (var (g, index) in _queued)
        {
            g.First = -1;
            if (!meshes.TryGet(g.Mesh, out _))
                continue;
            var b = g.Mesh.Bounds;
            var fit = CELL_WORLD / (2f * HalfSize(g.Mesh));
            var (cx, cy) = CellCentre(index);
            var slot = (_forward * CELL_DEPTH) + (_right * cx) + (_up * cy);
            var turn = Matrix4x4.CreateScale(fit) * Matrix4x4.CreateRotationY(g.Heading * MathF.Tau / HEADINGS);
            var m = turn * Matrix4x4.CreateTranslation(slot - Vector3.Transform(b.Center, turn));
            m.M14 = 1f;
            m.M24 = 1f;
            m.M34 = 1f;
            m.M44 = 1f;
            _instances.Reserve(1, out var first)[0] = m;
            g.First = first;
        }
        _instances.Upload();

        Rl.BeginTextureMode(_target);
        Rlgl.Viewport(0, 0, ATLAS_PIXELS, ATLAS_PIXELS);
        Rlgl.EnableScissorTest();
        foreach (var (_, index) in _queued)
        {
            var (x, y) = CellIndex(index);
            Rlgl.Scissor(x * CELL_PIXELS, y * CELL_PIXELS, CELL_PIXELS, CELL_PIXELS);
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        }
        Rlgl.DisableScissorTest();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Convert.ToRl(projection));
        Rlgl.SetMatrixModelView(Convert.ToRl(view));
        Rlgl.EnableDepthTest();
        // The view mirrors z as the scene camera's does, so the same faces are the front ones.
        Rlgl.SetCullFace(0);
        var viewProjection = InstanceBuffer.CurrentViewProjection();
        var triangles = 0;
        foreach (var (g, index) in _queued)
        {
            if (g.First < 0 || !meshes.TryGet(g.Mesh, out var gpu))
                continue;
            var shader = shaders.For(g.Material, instanced: true, meshes.HasOneUvPerTriangle(g.Mesh));
            InstanceBuffer.Bind(shader.Shader, viewProjection, Convert.ToVector(g.Material.Color), TextureId(g.Material));
            _instances.Draw(gpu, g.First, 1);
            var cell = _cells[g.Key];
            cell.Drawn = true;
            cell.Rect = Footprint(g.Mesh, g.Heading);
            triangles += g.Mesh.TriangleCount;
            CellsDrawn++;
        }
        InstanceBuffer.End();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.DrawRenderBatchActive();
        foreach (var (_, index) in _queued)
        {
            var (x, y) = CellIndex(index);
            if (!Gl.CopyToTexture(_pictures.Id, x * CELL_PIXELS, y * CELL_PIXELS, CELL_PIXELS, CELL_PIXELS))
                _failed = true;
        }
        Rl.EndTextureMode();
        _queued.Clear();
        return triangles;
    }

    /// <summary>
    /// Where the mesh falls in its cell at <paramref name="heading"/>, from -1 to 1 across the cell along the view's
    /// right and up, a little wider than the picture: the card covers only that, so the pixels around the figure
    /// cost nothing.
    /// </summary>
    private (float X0, float Y0, float X1, float Y1) Footprint(Mesh mesh, int heading)
    {
        var turn = Matrix4x4.CreateRotationY(heading * MathF.Tau / HEADINGS);
        var centre = Vector3.Transform(mesh.Bounds.Center, turn);
        var scale = 1f / HalfSize(mesh);
        float x0 = 1f, y0 = 1f, x1 = -1f, y1 = -1f;
        foreach (var v in mesh.Vertices)
        {
            var p = Vector3.Transform(v, turn) - centre;
            var x = Vector3.Dot(p, _right) * scale;
            var y = Vector3.Dot(p, _up) * scale;
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y);
            y1 = MathF.Max(y1, y);
        }
        const float PAD = 3f / CELL_PIXELS;
        return x1 < x0 ? (-1f, -1f, 1f, 1f) : (MathF.Max(x0 - PAD, -1f), MathF.Max(y0 - PAD, -1f), MathF.Min(x1 + PAD, 1f), MathF.Min(y1 + PAD, 1f));
    }

    /// <summary>Half the cell's world size for <paramref name="mesh"/>: its bounds' half diagonal, so any heading fits.</summary>
    private static float HalfSize(Mesh mesh) => MathF.Max(mesh.Bounds.Size.Length(), 1e-3f) * 0.5f;

    private void SetView(Vector3 forward)
    {
        if (MathF.Abs(forward.Y) > 0.999f)
            forward = Vector3.Normalize(forward + new Vector3(0, 0, 0.01f));
        _forward = forward;
        _right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        _up = Vector3.Cross(forward, _right);
    }

    private void DropCells()
    {
        _cells.Clear();
        _free.Clear();
        for (var i = CAPACITY - 1; i >= 0; i--)
            _free.Push(i);
    }

    /// <summary>A free cell, or one that no pass used in this frame or the last.</summary>
    private bool TakeCell(out int index)
    {
        if (_free.Count == 0)
        {
            _evicted.Clear();
            foreach (var (key, cell) in _cells)
            {
                if (cell.Drawn && cell.LastUsed < _frame - 1)
                    _evicted.Add(key);
            }
            foreach (var key in _evicted)
            {
                _free.Push(_cells[key].Index);
                _cells.Remove(key);
            }
        }
        return _free.TryPop(out index);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static (int X, int Y) CellIndex(int i) => (i % CELLS_PER_ROW, i / CELLS_PER_ROW);

    /// <summary>A cell's centre in the atlas pass's view plane, in world units from the atlas's middle.</summary>
    private static (float X, float Y) CellCentre(int i)
    {
        var (x, y) = CellIndex(i);
        var half = CELLS_PER_ROW * 0.5f;
        return ((x + 0.5f - half) * CELL_WORLD, (y + 0.5f - half) * CELL_WORLD);
    }

    private bool Ensure()
    {
        if (_ready)
            return true;
        if (_failed)
            return false;
        _target = Rl.LoadRenderTexture(ATLAS_PIXELS, ATLAS_PIXELS);
        var blank = Rl.GenImageColor(ATLAS_PIXELS, ATLAS_PIXELS, new Raylib_cs.Color(0, 0, 0, 0));
        _pictures = Rl.LoadTextureFromImage(blank);
        Rl.UnloadImage(blank);
        _cardShader = Rl.LoadShaderFromMemory(ShaderSources.CARD_VERTEX, ShaderSources.CardFragment(ALPHA_CUT));
        if (_target.Id == 0 || _pictures.Id == 0 || !Rl.IsShaderValid(_cardShader))
        {
            _failed = true;
            Log.Warning("Far figures are drawn as meshes: the card atlas could not be made.");
            return false;
        }
        Rl.SetTextureFilter(_pictures, TextureFilter.Bilinear);
        _ready = true;
        return true;
    }

    private static uint TextureId(Material m) => m.MainTexture != null ? TextureCache.Get(m.MainTexture).Id : TextureCache.WhiteId;

    public void Dispose()
    {
        _instances.Dispose();
        if (_ready)
        {
            Rl.UnloadRenderTexture(_target);
            Rl.UnloadTexture(_pictures);
            Rl.UnloadShader(_cardShader);
        }
        _ready = false;
    }

    /// <summary>One picture in the atlas; <see cref="Drawn"/> once the pass after the one that asked for it drew it.</summary>
    private sealed class Cell(int index)
    {
        public int Index { get; } = index;
        public int LastUsed;
        public bool Drawn;
        public (float X0, float Y0, float X1, float Y1) Rect = (-1f, -1f, 1f, 1f);
    }

    /// <summary>The renderers that show one mesh in one material at one heading this frame.</summary>
    private sealed class Group(Mesh mesh, Material material, int heading)
    {
        public Mesh Mesh { get; } = mesh;
        public Material Material { get; } = material;
        public int Heading { get; } = heading;
        public (Mesh, Material, int) Key => (Mesh, Material, Heading);
        public MeshRenderer[] Renderers = new MeshRenderer[16];
        public float[] Distances = new float[16];
        public Vector3[] Centres = new Vector3[16];
        public float[] Scales = new float[16];
        public int Count;
        public int First = -1;
        public int Cell;
        public (float X0, float Y0, float X1, float Y1) Rect;

        public Vector3 Add(MeshRenderer r, Matrix4x4 world, float scale, float distanceSquared)
        {
            if (Count == Renderers.Length)
            {
                Array.Resize(ref Renderers, Count * 2);
                Array.Resize(ref Distances, Count * 2);
                Array.Resize(ref Centres, Count * 2);
                Array.Resize(ref Scales, Count * 2);
            }
            var c = Vector3.Transform(Mesh.Bounds.Center, world);
            Renderers[Count] = r;
            Distances[Count] = distanceSquared;
            Centres[Count] = c;
            Scales[Count] = scale;
            Count++;
            return c;
        }
    }
}

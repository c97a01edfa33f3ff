using System.Numerics;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// Draws a world through its cameras: opaque meshes (instanced, one draw per mesh and material), blended meshes back to front, then sprites, trails and particles. Meshes
/// outside a camera's view volume are left out before anything reaches the GPU.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // The view matrix mirrors z (our +z forward, GL's -z), which flips the winding on screen.
    private const int CULL_FACE_FRONT = 0;
    private const int CULL_FACE_BACK = 1;

    private readonly MeshCache _meshes = new();
    private readonly SceneShaders _shaders = new();
    private readonly Dictionary<(Mesh, Material), InstanceBatch> _batches = [];
    private readonly List<InstanceBatch> _activeBatches = [];
    private readonly List<(float Distance, MeshRenderer Renderer)> _blended = [];
    private readonly List<Camera> _cameras = [];
    private readonly EffectsRenderer _effects = new();
    private readonly InstanceBuffer _instances = new();
    private readonly CardAtlas _cards = new();
    private int _flushedAt;
    private int _preloaded;

    /// <summary>
    /// Triangles after which the pass hands what it has to the rasteriser: the software renderer bins on this thread
    /// and rasterises on its workers only once flushed, so flushing along the way lets the two overlap.
    /// </summary>
    private const int FLUSH_TRIANGLES = 30000;

    /// <summary>Draw calls of the last frame, for benchmarks.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the last frame's meshes, for benchmarks.</summary>
    public int Triangles { get; private set; }

    /// <summary>Mesh renderers drawn through their <see cref="Mesh.LowDetail"/> in the last frame.</summary>
    public int LowDetail { get; private set; }

    /// <summary>Mesh renderers left out of the last frame because no camera could see them.</summary>
    public int Culled { get; private set; }

    /// <summary>Mesh renderers drawn as cards (<see cref="Mesh.CardBelowPixels"/>) in the last frame.</summary>
    public int Cards { get; private set; }

    /// <summary>Whether small far renderers may be drawn as cards (<see cref="Mesh.CardBelowPixels"/>).</summary>
    public bool CardsEnabled { get; set; } = true;

    /// <summary>Card pictures drawn in the last frame.</summary>
    public int CardCells { get; private set; }

    public SceneRenderer()
    {
        RenderPreload.HasUploader = true;
        RenderPreload.Uploaded(0);
    }

    /// <summary>
    /// Uploads listed meshes and textures and compiles the shader variants until <paramref name="budgetMs"/> is
    /// spent; returns whether anything is left.
    /// </summary>
    public bool Preload(double budgetMs)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs)
        {
            if (_shaders.CompileNext())
                continue;
            var item = RenderPreload.At(_preloaded);
            if (item == null)
                return false;
            if (item is Mesh mesh)
                _meshes.TryGet(mesh, out _);
            else if (item is Texture texture)
                TextureCache.Get(texture);
            RenderPreload.Uploaded(++_preloaded);
        }
        return true;
    }

    public void Draw(World world)
    {
        DrawCalls = 0;
        Culled = 0;
        Triangles = 0;
        LowDetail = 0;
        Cards = 0;
        CardCells = 0;
        var registry = RenderRegistry.Of(world);
        _cameras.Clear();
        foreach (var c in registry.Cameras)
        {
            if (c.IsActiveAndEnabled)
                _cameras.Add(c);
        }
        if (_cameras.Count == 0)
        {
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            return;
        }
        // Stable by depth: equal depths keep their order of registration.
        var ordered = _cameras.Select((c, i) => (c, i)).OrderBy(p => p.c.Depth).ThenBy(p => p.i).Select(p => p.c).ToList();
        // Cards are kept for one line of sight: the first camera drawing to the window has them.
        var cards = CardsEnabled;
        foreach (var cam in ordered)
        {
            var withCards = cards && cam.TargetTexture == null;
            cards &= !withCards;
            DrawCamera(registry, cam, withCards);
        }
    }

    private void DrawCamera(RenderRegistry registry, Camera cam, bool cards)
    {
        var target = cam.TargetTexture;
        if (target != null)
            Rl.BeginTextureMode(TextureCache.GetRenderTarget(target));
        var size = cam.TargetSize;
        var r = cam.PixelRect;
        var full = r.X <= 0 && r.Y <= 0 && r.Z >= size.X && r.W >= size.Y;
        Rlgl.Viewport((int)r.X, (int)(size.Y - r.Y - r.W), (int)r.Z, (int)r.W);
        Clear(cam, r, size, full);

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Convert.ToRl(cam.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Convert.ToRl(cam.WorldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(CULL_FACE_FRONT);

        var light = SetLight(registry);
        if (cards)
            _cards.Begin(light);
        DrawMeshes(registry, cam, cards);
        _effects.Draw(registry, cam);
        if (cards)
        {
            // Pictures asked for in this pass are drawn now, for the frames after: nothing waits on them.
            Triangles += _cards.DrawQueuedCells(_meshes, _shaders);
            DrawCalls += _cards.CellsDrawn;
            CardCells += _cards.CellsDrawn;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CULL_FACE_BACK);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
        if (target != null)
            Rl.EndTextureMode();
        else
            Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
    }

    private static void Clear(Camera cam, Vector4 r, Vector2 size, bool full)
    {
        if (cam.ClearFlags == CameraClearFlags.Nothing)
            return;
        if (!full)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)r.X, (int)(size.Y - r.Y - r.W), (int)r.Z, (int)r.W);
        }
        if (cam.ClearFlags == CameraClearFlags.Depth)
        {
            // glClear honours the colour mask, so this clears depth alone.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            Rl.ClearBackground(Convert.ToRl(cam.ClearColor));
        }
        if (!full)
            Rlgl.DisableScissorTest();
    }

    private (Vector3 Direction, Vector3 Color, Vector3 Ambient) SetLight(RenderRegistry registry)
    {
        DirectionalLight? light = null;
        foreach (var l in registry.Lights)
        {
            if (l.IsActiveAndEnabled)
            {
                light = l;
                break;
            }
        }
        var dir = light?.Direction ?? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
        var color = light != null ? Convert.Rgb(light.Color) * light.Intensity : new Vector3(0.75f);
        var ambient = light != null ? Convert.Rgb(light.Ambient) : new Vector3(0.4f);
        _shaders.SetLight(dir, color, ambient);
        return (dir, color, ambient);
    }

    private void DrawMeshes(RenderRegistry registry, Camera cam, bool cards)
    {
        foreach (var b in _activeBatches)
            b.Clear();
        _activeBatches.Clear();
        _blended.Clear();
        var camPos = cam.Transform.Position;
        var frustum = cam.Frustum;
        // Pixels of on-screen height per unit of world size at unit distance.
        var pixelsPerUnit = cam.PixelRect.W / (2f * MathF.Tan(cam.FieldOfView * MathF.PI / 360f));
        var offered = false;
        foreach (var mr in registry.MeshRenderers)
        {
            if (mr.Mesh == null || mr.Material == null || !mr.IsActiveAndEnabled || (cam.CullingMask & (1 << mr.SceneObject.Layer)) == 0)
                continue;
            var (center, radius) = mr.WorldBoundingSphere;
            if (!frustum.Intersects(center, radius))
            {
                Culled++;
                continue;
            }
            var distance = Vector3.DistanceSquared(camPos, center);
            if (mr.Material.IsTransparent)
            {
                _blended.Add((distance, mr));
                continue;
            }
            var mesh = mr.Mesh;
            var pixels = 2f * radius * pixelsPerUnit / MathF.Sqrt(distance);
            if (cards && pixels < mesh.CardBelowPixels && !SceneShaders.IsDissolving(mr.Material) && _cards.Offer(mr, mesh, distance))
            {
                offered = true;
                continue;
            }
            AddOpaque(mr, mesh, distance, pixels);
        }
        var drawCards = offered && _cards.Settle(camPos, (mr, distance) =>
        {
            var (_, radius) = mr.WorldBoundingSphere;
            AddOpaque(mr, mr.Mesh!, distance, 2f * radius * pixelsPerUnit / MathF.Sqrt(distance));
        });
        // Opaque work goes front to back, batches by their nearest member, so hidden pixels fail the depth test unshaded.
        _activeBatches.Sort(static (a, b) => a.Material.RenderQueue != b.Material.RenderQueue
            ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue)
            : a.Nearest.CompareTo(b.Nearest));
        DrawBatches();
        if (drawCards)
        {
            _cards.DrawCards();
            Cards += _cards.Cards;
            DrawCalls++;
            Triangles += _cards.Cards * 2;
        }
        if (_blended.Count == 0)
            return;
        _blended.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        foreach (var (_, mr) in _blended)
            DrawOne(mr, mr.Mesh!);
        Rlgl.EnableDepthMask();
    }

    private void AddOpaque(MeshRenderer mr, Mesh mesh, float distance, float pixels)
    {
        if (mesh.LowDetail != null && pixels < mesh.LowDetailBelowPixels)
        {
            mesh = mesh.LowDetail;
            LowDetail++;
        }
        var key = (mesh, mr.Material!);
        if (!_batches.TryGetValue(key, out var batch))
        {
            _batches[key] = batch = new InstanceBatch(mesh, mr.Material!);
            batch.Clear();
        }
        if (batch.Count == 0)
            _activeBatches.Add(batch);
        batch.Add(mr, distance);
    }

    /// <summary>
    /// Every batch that can be instanced goes out as one instanced draw from a shared instance buffer, however few
    /// renderers it has: a crowd's animation frames split it into many small batches, and one-by-one draws each cost
    /// the software renderer a full state change. Dissolving materials still draw one by one.
    /// </summary>
    private void DrawBatches()
    {
        _flushedAt = Triangles;
        _instances.Clear();
        foreach (var batch in _activeBatches)
        {
            batch.SortFrontToBack();
            batch.First = -1;
            if (SceneShaders.IsDissolving(batch.Material) || !_meshes.TryGet(batch.Mesh, out _))
                continue;
            batch.FillInstanceMatrices(_instances.Reserve(batch.Count, out var first));
            batch.First = first;
        }
        _instances.Upload();
        var viewProjection = InstanceBuffer.CurrentViewProjection();
        SceneShader? bound = null;
        foreach (var batch in _activeBatches)
        {
            if (batch.First < 0)
            {
                if (bound != null)
                    InstanceBuffer.End();
                bound = null;
                for (var i = 0; i < batch.Count; i++)
                    DrawOne(batch.Renderers[i], batch.Mesh);
                continue;
            }
            if (!_meshes.TryGet(batch.Mesh, out var gpu))
                continue;
            var shader = _shaders.For(batch.Material, instanced: true, _meshes.HasOneUvPerTriangle(batch.Mesh));
            InstanceBuffer.Bind(shader.Shader, viewProjection, Convert.ToVector(batch.Material.Color), TextureId(batch.Material));
            bound = shader;
            _instances.Draw(gpu, batch.First, batch.Count);
            DrawCalls++;
            Triangles += batch.Mesh.TriangleCount * batch.Count;
            if (Triangles - _flushedAt >= FLUSH_TRIANGLES)
            {
                _flushedAt = Triangles;
                Gl.Flush();
            }
        }
        if (bound != null)
            InstanceBuffer.End();
    }

    private void DrawOne(MeshRenderer mr, Mesh mesh)
    {
        if (!_meshes.TryGet(mesh, out var gpu))
            return;
        var m = mr.Material!;
        var shader = _shaders.For(m, instanced: false);
        shader.Apply(m, m.Color * mr.Tint, TextureId(m));
        Rl.DrawMesh(gpu, shader.Material, Convert.ToRl(mr.Transform.LocalToWorldMatrix));
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    private static uint TextureId(Material m) => m.MainTexture != null ? TextureCache.Get(m.MainTexture).Id : TextureCache.WhiteId;

    public void Dispose()
    {
        _meshes.Dispose();
        _shaders.Dispose();
        _instances.Dispose();
        _cards.Dispose();
        RenderPreload.HasUploader = false;
    }
}

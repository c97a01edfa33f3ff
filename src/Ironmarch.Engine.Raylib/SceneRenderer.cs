using System.Numerics;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// Draws a world through its cameras: opaque meshes (instanced when at least <see cref="INSTANCING_THRESHOLD"/>
/// renderers share a mesh and material), blended meshes back to front, then sprites, trails and particles. Meshes
/// outside a camera's view volume are left out before anything reaches the GPU.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    public const int INSTANCING_THRESHOLD = 8;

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

    /// <summary>Draw calls of the last frame, for benchmarks.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh renderers left out of the last frame because no camera could see them.</summary>
    public int Culled { get; private set; }

    public void Draw(World world)
    {
        DrawCalls = 0;
        Culled = 0;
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
        foreach (var cam in ordered)
            DrawCamera(registry, cam);
    }

    private void DrawCamera(RenderRegistry registry, Camera cam)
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

        SetLight(registry);
        DrawMeshes(registry, cam);
        _effects.Draw(registry, cam);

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

    private void SetLight(RenderRegistry registry)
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
    }

    private void DrawMeshes(RenderRegistry registry, Camera cam)
    {
        foreach (var b in _activeBatches)
            b.Clear();
        _activeBatches.Clear();
        _blended.Clear();
        var camPos = cam.Transform.Position;
        var frustum = cam.Frustum;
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
            var key = (mr.Mesh, mr.Material);
            if (!_batches.TryGetValue(key, out var batch))
            {
                _batches[key] = batch = new InstanceBatch(mr.Mesh, mr.Material);
                batch.Clear();
            }
            if (batch.Count == 0)
                _activeBatches.Add(batch);
            batch.Add(mr, distance);
        }
        // Opaque work goes front to back, batches by their nearest member, so hidden pixels fail the depth test unshaded.
        _activeBatches.Sort(static (a, b) => a.Material.RenderQueue != b.Material.RenderQueue
            ? a.Material.RenderQueue.CompareTo(b.Material.RenderQueue)
            : a.Nearest.CompareTo(b.Nearest));
        foreach (var batch in _activeBatches)
        {
            if (!_meshes.TryGet(batch.Mesh, out var gpu))
                continue;
            batch.SortFrontToBack();
            if (batch.Count >= INSTANCING_THRESHOLD && !SceneShaders.IsDissolving(batch.Material))
            {
                var shader = _shaders.For(batch.Material, instanced: true);
                shader.Apply(batch.Material, batch.Material.Color, TextureId(batch.Material));
                batch.FillInstanceMatrices();
                Rl.DrawMeshInstanced(gpu, shader.Material, batch.Matrices, batch.Count);
                DrawCalls++;
            }
            else
            {
                for (var i = 0; i < batch.Count; i++)
                    DrawOne(batch.Renderers[i]);
            }
        }
        if (_blended.Count == 0)
            return;
        _blended.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        foreach (var (_, mr) in _blended)
            DrawOne(mr);
        Rlgl.EnableDepthMask();
    }

    private void DrawOne(MeshRenderer mr)
    {
        if (!_meshes.TryGet(mr.Mesh!, out var gpu))
            return;
        var m = mr.Material!;
        var shader = _shaders.For(m, instanced: false);
        shader.Apply(m, m.Color * mr.Tint, TextureId(m));
        Rl.DrawMesh(gpu, shader.Material, Convert.ToRl(mr.Transform.LocalToWorldMatrix));
        DrawCalls++;
    }

    private static uint TextureId(Material m) => m.MainTexture != null ? TextureCache.Get(m.MainTexture).Id : TextureCache.WhiteId;

    public void Dispose()
    {
        _meshes.Dispose();
        _shaders.Dispose();
    }
}

using System.Numerics;
using Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;
using RlMesh = Raylib_cs.Mesh;

namespace Ironmarch.Engine.Raylib;

/// <summary>
/// One vertex buffer of instance matrices for a whole camera pass: every batch writes its matrices into it, it goes
/// to the GPU once, and each batch draws from its own slice. Raylib's own instanced draw makes and deletes a buffer
/// per call, which the software renderer pays for on every one of a crowd's few hundred batches.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int GL_FLOAT = 0x1406;
    private const int MATRIX_BYTES = 64;

    private Matrix4x4[] _matrices = new Matrix4x4[1024];
    private uint _vbo;
    private int _capacity;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Room for <paramref name="count"/> more matrices; returns where they start.</summary>
    public Span<Matrix4x4> Reserve(int count, out int first)
    {
        if (Count + count > _matrices.Length)
            Array.Resize(ref _matrices, Math.Max(_matrices.Length * 2, Count + count));
        first = Count;
        Count += count;
        return _matrices.AsSpan(first, count);
    }

    /// <summary>Sends this pass's matrices to the GPU, growing the buffer when they no longer fit.</summary>
    public void Upload()
    {
        if (Count == 0)
            return;
        fixed (Matrix4x4* data = _matrices)
        {
            if (_vbo == 0 || Count > _capacity)
            {
                if (_vbo != 0)
                    Rlgl.UnloadVertexBuffer(_vbo);
                _capacity = Math.Max(Count, _matrices.Length);
                _vbo = Rlgl.LoadVertexBuffer(null, _capacity * MATRIX_BYTES, true);
            }
            Rlgl.UpdateVertexBuffer(_vbo, data, Count * MATRIX_BYTES, 0);
        }
    }

    /// <summary>Draws <paramref name="count"/> instances of <paramref name="mesh"/> from slice <paramref name="first"/> with the shader's uniforms already set.</summary>
    public void Draw(RlMesh mesh, int first, int count)
    {
        if (!Rlgl.EnableVertexArray(mesh.VaoId))
            return;
        Rlgl.EnableVertexBuffer(_vbo);
        for (uint i = 0; i < 4; i++)
        {
            var slot = (uint)ShaderSources.INSTANCE_MATRIX_LOCATION + i;
            Rlgl.EnableVertexAttribute(slot);
            Rlgl.SetVertexAttribute(slot, 4, GL_FLOAT, false, MATRIX_BYTES, (first * MATRIX_BYTES) + ((int)i * 16));
            Rlgl.SetVertexAttributeDivisor(slot, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
    }

    /// <summary>Leaves GL as raylib expects it after a run of <see cref="Draw"/> calls.</summary>
    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Binds <paramref name="shader"/> with the pass's view and projection, a diffuse colour and a texture.</summary>
    public static void Bind(Shader shader, Matrix4x4 viewProjection, Vector4 color, uint textureId)
    {
        Rlgl.EnableShader(shader.Id);
        var colorLoc = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colorLoc != -1)
            Rlgl.SetUniform(colorLoc, &color, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], viewProjection);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
        var samplerLoc = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
        if (samplerLoc != -1)
        {
            var unit = 0;
            Rlgl.SetUniform(samplerLoc, &unit, (int)ShaderUniformDataType.Int, 1);
        }
    }

    /// <summary>The combined view-projection of the matrices raylib holds now, as raylib multiplies them.</summary>
    public static Matrix4x4 CurrentViewProjection() => Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());

    public void Dispose()
    {
        if (_vbo != 0)
            Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Submits uploaded meshes through rlgl directly, a run of draws at a time: the program, the texture and the vertex
/// array stay bound from one draw to the next and are changed only when a draw needs another, where raylib's own mesh
/// drawing binds and unbinds all of them around every draw (each change makes a software driver revalidate its
/// state). Repeated meshes read their model matrices from one instance buffer kept for the window's lifetime instead
/// of a buffer made and deleted per draw. The matrices sent are raylib's own, computed as raylib computes them.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    private const int MatrixSize = 64;

    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private Matrix4x4 _transform;
    private Matrix4x4 _instancedMvp;
    private uint _program;
    private uint _texture;
    private uint _instanceBuffer;
    private int _instanceCapacity;
    private int _instanceGeneration;
    private bool _open;

    /// <summary>Starts a run of draws under rlgl's current view and projection; rlgl's own batch must have been drawn.</summary>
    public void Begin()
    {
        _view = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
        _transform = Rlgl.GetMatrixTransform();
        _instancedMvp = MeshMatrices.Multiply(MeshMatrices.Multiply(_transform, _view), _projection);
        _program = 0;
        _texture = 0;
        _open = true;
    }

    /// <summary>Unbinds what the run left bound, so rlgl's own drawing finds the state it expects.</summary>
    public void End()
    {
        if (!_open) return;
        _open = false;
        if (_texture != 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    /// <summary>Makes <paramref name="program"/> the one the next draws use (its uniforms are then set on it).</summary>
    public void Use(uint program)
    {
        if (program == _program) return;
        Rlgl.EnableShader(program);
        _program = program;
    }

    /// <summary>Draws <paramref name="mesh"/> once with the bound program, placed by <paramref name="model"/> (System.Numerics form).</summary>
    public void Draw(MeshCache.Holder mesh, uint texture, in ShaderLocations at, in Matrix4x4 model)
    {
        Bind(texture);
        var matModel = MeshMatrices.Multiply(Matrix4x4.Transpose(model), _transform);
        if (at.Model != -1) Rlgl.SetUniformMatrix(at.Model, matModel);
        if (at.Normal != -1) Rlgl.SetUniformMatrix(at.Normal, MeshMatrices.NormalMatrix(matModel));
        Rlgl.SetUniformMatrix(at.Mvp, MeshMatrices.Multiply(MeshMatrices.Multiply(matModel, _view), _projection));
        Rlgl.EnableVertexArray(mesh.Mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.Mesh.TriangleCount * 3, null);
    }

    /// <summary>Draws <paramref name="mesh"/> once per model matrix in <paramref name="models"/> (System.Numerics form) in one call.</summary>
    public void DrawInstanced(MeshCache.Holder mesh, uint texture, in ShaderLocations at, ReadOnlySpan<Matrix4x4> models)
    {
        Bind(texture);
        Rlgl.EnableVertexArray(mesh.Mesh.VaoId);
        // Note: the model matrices in System.Numerics' own layout are raylib's transposed matrices flattened as the
        // instance attribute reads them.
        if (models.Length > _instanceCapacity) Grow(models.Length);
        fixed (Matrix4x4* data = models) Rlgl.UpdateVertexBuffer(_instanceBuffer, data, models.Length * MatrixSize, 0);
        if (mesh.InstanceGeneration != _instanceGeneration || mesh.InstanceLocation != at.Instance)
        {
            Rlgl.EnableVertexBuffer(_instanceBuffer);
            for (uint i = 0; i < 4; i++)
            {
                uint attribute = (uint)at.Instance + i;
                Rlgl.EnableVertexAttribute(attribute);
                Rlgl.SetVertexAttribute(attribute, 4, 0x1406, false, MatrixSize, (int)i * 16);
                Rlgl.SetVertexAttributeDivisor(attribute, 1);
            }
            mesh.InstanceGeneration = _instanceGeneration;
            mesh.InstanceLocation = at.Instance;
        }
        Rlgl.SetUniformMatrix(at.Mvp, _instancedMvp);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.Mesh.TriangleCount * 3, null, models.Length);
    }

    public void Dispose()
    {
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _instanceBuffer = 0;
    }

    private void Bind(uint texture)
    {
        if (texture == _texture) return;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        _texture = texture;
    }

    /// <summary>Replaces the instance buffer by one that holds <paramref name="count"/> matrices; vertex arrays set up for the old one are set up again.</summary>
    private void Grow(int count)
    {
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _instanceCapacity = Math.Max(count, Math.Max(64, _instanceCapacity * 2));
        _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceCapacity * MatrixSize, true);
        _instanceGeneration++;
    }
}

/// <summary>Where a program takes the matrices: uniforms for the model, normal and model-view-projection matrices, and the first of the four instance-matrix attributes.</summary>
[StructLayout(LayoutKind.Auto)]
internal readonly record struct ShaderLocations(int Mvp, int Model, int Normal, int Instance);

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace VrViewer.Desktop;

/// <summary>A mesh's copy on the graphics card.</summary>
internal sealed class GpuMesh : IDisposable
{
    // The attribute locations that the vertex shaders declare.
    private const int POSITION = 0;
    private const int UV = 1;
    private const int NORMAL = 2;
    private const int COLOR = 3;
    private const int BONE_INDICES = 4;
    private const int BONE_WEIGHTS = 5;

    private readonly List<int> _buffers = [];
    private readonly int _array;
    private readonly int _indexCount;

    private GpuMesh(Mesh mesh)
    {
        Gl.GenVertexArrays(1, out _array);
        Gl.BindVertexArray(_array);
        AddAttribute(POSITION, mesh.Positions);
        AddAttribute(UV, mesh.Uvs);
        AddAttribute(NORMAL, mesh.Normals);
        AddAttribute(COLOR, mesh.Colors);
        AddAttribute(BONE_INDICES, mesh.BoneIndices);
        AddAttribute(BONE_WEIGHTS, mesh.BoneWeights);
        AddBuffer(Gl.ELEMENT_ARRAY_BUFFER, mesh.Indices);
        _indexCount = mesh.Indices.Length;
    }

    /// <summary>Draws the mesh with the current shader, uploading it first if this is its first time.</summary>
    public static void Draw(Mesh mesh)
    {
        if (mesh.IsDisposed)
            return;

        var copy = (GpuMesh)(mesh.HostCopy ??= new GpuMesh(mesh));
        Gl.BindVertexArray(copy._array);
        Gl.DrawElements(Gl.TRIANGLES, copy._indexCount, Gl.UNSIGNED_INT, 0);
    }

    public void Dispose()
    {
        Gl.DeleteVertexArrays(1, _array);
        foreach (var buffer in _buffers)
            Gl.DeleteBuffers(1, buffer);
    }

    private void AddAttribute<TVector>(int location, TVector[] values)
        where TVector : struct
    {
        if (values.Length == 0)
            return;

        AddBuffer(Gl.ARRAY_BUFFER, values);
        Gl.EnableVertexAttribArray(location);
        Gl.VertexAttribPointer(location, Unsafe.SizeOf<TVector>() / sizeof(float), Gl.FLOAT, 0, 0, 0);
    }

    private void AddBuffer<T>(int target, T[] values)
        where T : struct
    {
        var bytes = MemoryMarshal.AsBytes(values.AsSpan());
        Gl.GenBuffers(1, out var buffer);
        Gl.BindBuffer(target, buffer);
        Gl.BufferData(target, bytes.Length, bytes, Gl.STATIC_DRAW);
        _buffers.Add(buffer);
    }
}

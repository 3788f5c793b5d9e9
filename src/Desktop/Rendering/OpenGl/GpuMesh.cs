using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace VrViewer.Desktop;

/// <summary>A mesh's copy on the graphics card, filled a share at a time.</summary>
internal sealed class GpuMesh : IDisposable
{
    /// <summary>The most bytes that one share copies.</summary>
    public const int SHARE_BYTES = 1 << 20;

    // The attribute locations that the vertex shaders declare.
    private const int POSITION = 0;
    private const int UV = 1;
    private const int NORMAL = 2;
    private const int COLOR = 3;
    private const int BONE_INDICES = 4;
    private const int BONE_WEIGHTS = 5;

    private readonly List<Buffer> _buffers = [];
    private readonly int _array;
    private readonly int _triangles;
    private int _filling;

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
        Gl.BindVertexArray(0);
        DrawingRoom.Add(_triangles = mesh.Indices.Length / 3);
    }

    private bool IsWhole => _filling == _buffers.Count;

    /// <summary>Draws the mesh with the current shader, copying whatever is missing of it first.</summary>
    public static void Draw(Mesh mesh) => Draw(mesh, 0, mesh.Indices.Length / 3);

    /// <summary>Draws a run of the mesh's triangles, as <see cref="Draw(Mesh)"/> does all of them.</summary>
    public static void Draw(Mesh mesh, int firstTriangle, int triangles)
    {
        if (mesh.IsDisposed)
            return;

        var copy = Of(mesh);
        while (!copy.IsWhole)
            copy.CopyShare();
        Gl.BindVertexArray(copy._array);
        Gl.DrawElements(Gl.TRIANGLES, 3 * triangles, Gl.UNSIGNED_INT, 3 * firstTriangle * sizeof(int));
    }

    /// <summary>Copies the next share of the mesh.</summary>
    /// <returns>True once all of it is on the card.</returns>
    public static bool CopyShare(Mesh mesh)
    {
        if (mesh.IsDisposed)
            return true;

        var copy = Of(mesh);
        if (!copy.IsWhole)
            copy.CopyShare();
        return copy.IsWhole;
    }

    public void Dispose()
    {
        DrawingRoom.Remove(_triangles);
        Gl.DeleteVertexArrays(1, _array);
        foreach (var buffer in _buffers)
            Gl.DeleteBuffers(1, buffer.Id);
    }

    private static GpuMesh Of(Mesh mesh) => (GpuMesh)(mesh.HostCopy ??= new GpuMesh(mesh));

    private void AddAttribute<TVector>(int location, TVector[] values)
        where TVector : struct
    {
        if (values.Length == 0)
            return;

        AddBuffer(Gl.ARRAY_BUFFER, values);
        Gl.EnableVertexAttribArray(location);
        Gl.VertexAttribPointer(location, Unsafe.SizeOf<TVector>() / sizeof(float), Gl.FLOAT, 0, 0, 0);
    }

    // Only room is made here; the bytes follow share by share.
    private void AddBuffer<T>(int target, T[] values)
        where T : struct
    {
        Gl.GenBuffers(1, out var id);
        Gl.BindBuffer(target, id);
        var buffer = new Buffer(id, target, values, Unsafe.SizeOf<T>());
        Gl.BufferData(target, buffer.Length, [], Gl.STATIC_DRAW);
        _buffers.Add(buffer);
    }

    private void CopyShare()
    {
        var buffer = _buffers[_filling];

        // An index buffer is bound within its own array, where it already is.
        Gl.BindVertexArray(_array);
        Gl.BindBuffer(buffer.Target, buffer.Id);
        var share = Math.Min(SHARE_BYTES, buffer.Length - buffer.Copied);
        Gl.BufferSubData(buffer.Target, buffer.Copied, share, buffer.Bytes.Slice(buffer.Copied, share));
        Gl.BindVertexArray(0);
        buffer.Copied += share;
        if (buffer.Copied == buffer.Length)
            _filling++;
    }

    private sealed class Buffer(int id, int target, Array values, int elementBytes)
    {
        public int Id { get; } = id;
        public int Target { get; } = target;
        public int Length { get; } = checked(values.Length * elementBytes);
        public int Copied { get; set; }

        public ReadOnlySpan<byte> Bytes =>
            MemoryMarshal.CreateReadOnlySpan(ref MemoryMarshal.GetArrayDataReference(values), Length);
    }
}

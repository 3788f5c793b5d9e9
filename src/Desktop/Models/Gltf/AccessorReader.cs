/*
 * Turns glTF accessors into plain arrays for the rest of the loader. Each public reader passes
 * through Allocate, which charges the array to a running total before creating it. Read and
 * Indices then copy raw bytes if the stored layout equals the wanted one, and otherwise let
 * SharpGLTF decode element by element. The budget spans the life of the instance, so one reader
 * has to serve a whole model for the limit to mean anything.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;

namespace VrViewer.Desktop;

/// <summary>
/// Copies a model's arrays out of its buffers, directly where their layout allows, and within one budget.
/// </summary>
internal sealed class AccessorReader
{
    // A small file can claim, or use over and over, arrays of any length.
    private const long MAX_BYTES = 2L << 30;

    /// <summary>
    /// Only grows: an array that has since been dropped still counts.
    /// </summary>
    private long _bytes;

    /// <summary>Converted models may give texture coordinates a third component, which is dropped.</summary>
    public Vector2[] Vector2s(Accessor? accessor) => accessor?.Dimensions == DimensionType.VEC3
        ? Array.ConvertAll(Vector3s(accessor), static value => value.AsVector2())
        : Read(accessor, static source => source.AsVector2Array());

    public Vector3[] Vector3s(Accessor? accessor) => Read(accessor, static source => source.AsVector3Array());

    public Vector4[] Vector4s(Accessor? accessor) => Read(accessor, static source => source.AsVector4Array());

    public Vector4[] Colors(Accessor? accessor) => Read(accessor, static source => source.AsColorArray());

    /// <summary>
    /// Indices stored as 32-bit unsigned are copied bit for bit, so one of 2^31 or more comes out
    /// negative. Narrower ones are widened by the library's decoder.
    /// </summary>
    public int[] Indices(Accessor accessor)
    {
        var indices = Allocate<int>(accessor.Count);
        if (accessor is { Encoding: EncodingType.UNSIGNED_INT, IsSparse: false, SourceBufferView: not null })
            MemoryMarshal.Cast<byte, int>(BytesOf(accessor))[..indices.Length].CopyTo(indices);
        else
            Copy(accessor.AsIndicesArray(), MemoryMarshal.Cast<int, uint>(indices.AsSpan()));
        return indices;
    }

    /// <summary>
    /// The count is tested first, so a negative one cannot lower the total, and the product is
    /// taken as a long. 100 million Vector4s cost 1.6 billion bytes and pass; a second such array
    /// throws. The memory is not cleared, so the caller must fill all of it.
    /// </summary>
    public T[] Allocate<T>(int count)
        where T : unmanaged => count < 0 || (_bytes += (long)count * Unsafe.SizeOf<T>()) > MAX_BYTES
        ? throw new InvalidDataException("The model is too large.")
        : GC.AllocateUninitializedArray<T>(count);

    private static ReadOnlySpan<byte> BytesOf(Accessor accessor) =>
        accessor.SourceBufferView.Content.AsSpan(accessor.ByteOffset);

    /// <summary>
    /// Interleaved data puts other attributes between the values: with 12-byte positions and a
    /// stride of 32, the third is read at byte 64. Slicing throws if the buffer ends too early.
    /// </summary>
    private static void Gather<T>(ReadOnlySpan<byte> bytes, int stride, T[] values)
        where T : unmanaged
    {
        if (stride == Unsafe.SizeOf<T>())
        {
            MemoryMarshal.Cast<byte, T>(bytes)[..values.Length].CopyTo(values);
            return;
        }

        for (var i = 0; i < values.Length; i++)
            values[i] = MemoryMarshal.Read<T>(bytes[(i * stride)..]);
    }

    private static void Copy<T>(IReadOnlyList<T> from, Span<T> to)
    {
        for (var i = 0; i < to.Length; i++)
            to[i] = from[i];
    }

    private T[] Read<T>(Accessor? accessor, Func<Accessor, IReadOnlyList<T>> decode)
        where T : unmanaged
    {
        if (accessor is null)
            return [];

        var values = Allocate<T>(accessor.Count);
        var size = Unsafe.SizeOf<T>();
        // Normalised integers, sparse accessors and those without a buffer view hold no ready
        // values to copy. The size test also sends three-component colours, 12 bytes against 16,
        // to the decoder.
        if (accessor is { Encoding: EncodingType.FLOAT, IsSparse: false, SourceBufferView: { } view }
            && accessor.Format.ByteSize == size)
        {
            // A view without a stride reports 0, which means tightly packed, so the element's size
            // takes its place.
            Gather(BytesOf(accessor), Math.Max(view.ByteStride, size), values);
        }
        else
        {
            Copy(decode(accessor), values);
        }

        return values;
    }
}

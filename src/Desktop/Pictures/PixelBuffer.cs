using System.Buffers;
using System.Runtime.InteropServices;

namespace VrViewer.Desktop;

/// <summary>
/// RGBA pixels outside the managed heap, so that a picture's megabytes go back the moment it is done with.
/// </summary>
internal sealed unsafe class PixelBuffer(int width, int height) : MemoryManager<byte>
{
    public const int BYTES_PER_PIXEL = 4;

    // What the converters' vector code wants.
    private const int ALIGNMENT = 64;

    public int Width { get; } = width;
    public int Height { get; } = height;
    public int RowBytes => Width * BYTES_PER_PIXEL;

    public nint Address { get; private set; } =
        (nint)NativeMemory.AlignedAlloc((nuint)checked(width * height * BYTES_PER_PIXEL), ALIGNMENT);

    public override Span<byte> GetSpan()
    {
        ObjectDisposedException.ThrowIf(Address == 0, this);
        return new Span<byte>((void*)Address, RowBytes * Height);
    }

    public Span<byte> Rows(int first, int count) => GetSpan().Slice(first * RowBytes, count * RowBytes);

    /// <summary>The next mipmap level: each of its pixels is the mean of four of these.</summary>
    public PixelBuffer Halved()
    {
        var half = new PixelBuffer(Math.Max(Width / 2, 1), Math.Max(Height / 2, 1));
        var right = Math.Min(Width - 1, 1);
        for (var y = 0; y < half.Height; y++)
        {
            var upper = MemoryMarshal.Cast<byte, uint>(Rows(2 * y, 1));
            var lower = MemoryMarshal.Cast<byte, uint>(Rows(Math.Min(2 * y + 1, Height - 1), 1));
            var row = MemoryMarshal.Cast<byte, uint>(half.Rows(y, 1));
            for (var x = 0; x < row.Length; x++)
            {
                var left = MeanDown(upper[2 * x], lower[2 * x]);
                row[x] = MeanUp(left, MeanDown(upper[2 * x + right], lower[2 * x + right]));
            }
        }

        return half;
    }

    public override MemoryHandle Pin(int elementIndex = 0) => new((byte*)Address + elementIndex);

    public override void Unpin() { }

    public void Dispose() => ((IDisposable)this).Dispose();

    protected override void Dispose(bool disposing)
    {
        NativeMemory.AlignedFree((void*)Address);
        Address = 0;
    }

    // All four channels at once. Rounding once each way keeps the smaller levels from darkening.
    private static uint MeanDown(uint a, uint b) => (a & b) + (((a ^ b) & 0xFEFEFEFE) >> 1);

    private static uint MeanUp(uint a, uint b) => (a | b) - (((a ^ b) & 0xFEFEFEFE) >> 1);
}

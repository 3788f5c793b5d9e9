using System.Runtime.InteropServices;

namespace VrViewer.Engine;

/// <summary>A picture: either pixels in memory, or a texture that already lies on the graphics card.</summary>
public sealed class Texture(TextureFormat format, bool hasMipmaps) : GraphicsResource
{
    public TextureFormat Format { get; } = format;
    public bool HasMipmaps { get; } = hasMipmaps;

    /// <summary>Whether coordinates beyond the picture tile it, rather than stretch its edge.</summary>
    public bool Repeats { get; init; }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>
    /// Four bytes a pixel (red, green, blue, straight alpha), top row first. Empty for a wrapped texture.
    /// </summary>
    public ReadOnlyMemory<byte> Pixels { get; private set; }

    /// <summary>Counts the changes of <see cref="Pixels"/>, so that copies know when they are out of date.</summary>
    public int Version { get; private set; }

    /// <summary>The graphics card's name for a wrapped texture; otherwise 0.</summary>
    public int NativeId { get; private init; }

    /// <summary>Stands for a texture on the graphics card. Whoever made that texture still has to delete it.</summary>
    public static Texture Wrap(int nativeId, int width, int height, TextureFormat format, bool hasMipmaps) =>
        new(format, hasMipmaps) { NativeId = nativeId, Width = width, Height = height };

    /// <summary>
    /// The smaller levels of <see cref="Pixels"/>, each half the one before, down to one pixel, when whoever gave the
    /// pixels built them; otherwise the host does.
    /// </summary>
    public IReadOnlyList<ReadOnlyMemory<byte>> Mipmaps { get; private set; } = [];

    internal override IEnumerable<DeadBuffers.Range> Buffers => new[] { Pixels }.Concat(Mipmaps)
        .Select(pixels => MemoryMarshal.TryGetArray(pixels, out var segment) ? segment : default)
        .Where(segment => segment.Array is not null)
        .Select(segment => new DeadBuffers.Range(segment.Array!, segment.Offset, segment.Count));

    /// <summary>Shows these pixels from now on. They are not copied.</summary>
    public void SetPixels(
        int width, int height, ReadOnlyMemory<byte> pixels, IReadOnlyList<ReadOnlyMemory<byte>>? mipmaps = null)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(pixels.Length, 4L * width * height, nameof(pixels));
        (Width, Height, Pixels, Mipmaps) = (width, height, pixels, mipmaps ?? []);
        Version++;
    }
}

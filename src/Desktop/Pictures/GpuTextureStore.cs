/*
 * Hands out texture storage by id and recycles the large ones. Create takes a spare of exactly the
 * same size and level count or allocates one, Write fills rows of it, and Delete either keeps it
 * as a spare or disposes of it. An entry is in use or spare, not both, and Dispose frees the two
 * groups.
 */
namespace VrViewer.Desktop;

/// <summary>
/// Making room for a panorama stalls the window for many frames, so the last large textures to be deleted are kept for
/// the next pictures of their size.
/// </summary>
internal sealed class GpuTextureStore : ITextureStore, IDisposable
{
    // A picture and the environment behind it.
    private const int MAX_SPARES = 2;
    private const int MIN_SPARE_PIXELS = 2048 * 2048;

    private readonly Dictionary<int, Entry> _inUse = [];
    private readonly List<Entry> _spares = [];

    public int Create(int width, int height, int levels)
    {
        var entry = _spares.Find(spare => (spare.Width, spare.Height, spare.Levels) == (width, height, levels))
            ?? Allocate(width, height, levels);
        // Does nothing for an entry that was just allocated.
        _spares.Remove(entry);
        _inUse.Add(entry.Texture.Id, entry);
        return entry.Texture.Id;
    }

    public void Write(int id, int level, int width, int firstRow, ReadOnlySpan<byte> rows)
    {
        // The row count follows from the data: 8192 bytes at a width of 1024 are 2 rows.
        var count = rows.Length / (width * PixelBuffer.BYTES_PER_PIXEL);
        Gl.BindTexture(Gl.TEXTURE_2D, id);
        Gl.TexSubImage2D(Gl.TEXTURE_2D, level, 0, firstRow, width, count, Gl.RGBA, Gl.UNSIGNED_BYTE, rows);
    }

    public void Delete(int id)
    {
        // An unknown or already deleted id is ignored.
        if (!_inUse.Remove(id, out var entry))
            return;

        if (entry.Width * entry.Height < MIN_SPARE_PIXELS)
        {
            entry.Texture.Dispose();
            return;
        }

        _spares.Add(entry);
        // The oldest spare is at the front and goes first.
        if (_spares.Count > MAX_SPARES)
        {
            _spares[0].Texture.Dispose();
            _spares.RemoveAt(0);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _inUse.Values.Concat(_spares))
            entry.Texture.Dispose();
    }

    private static Entry Allocate(int width, int height, int levels)
    {
        var texture = new GpuTexture(hasMipmaps: levels > 1);
        for (var level = 0; level < levels; level++)
        {
            // A side stops at 1 while the other still shrinks: 4096 x 2048 at level 12 is 1 x 1.
            var (across, down) = (Math.Max(width >> level, 1), Math.Max(height >> level, 1));
            Gl.TexImage2D(Gl.TEXTURE_2D, level, Gl.RGBA8, across, down, 0, Gl.RGBA, Gl.UNSIGNED_BYTE, []);
        }

        return new Entry(texture, width, height, levels);
    }

    private sealed record Entry(GpuTexture Texture, int Width, int Height, int Levels);
}
